using Bladewalk.Engine.Math;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// On the player's moving states: applies the animation's motion itself, placed on the floor point
/// under the feet (the player's floor, within 1 above to 0.2 below the feet); no floor there, no move.
/// </summary>
public class TestingRoot : StateMachineBehaviour
{
    private ASCLBasicController? abc;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        abc = animator.GetComponent<ASCLBasicController>();

    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (abc == null || abc.floorPlane == null || abc.KitPaused) return;
        Transform t = animator.transform;
        var ray = new Ray(t.position + t.up, -t.up);
        if (abc.floorPlane.Raycast(ray, out RaycastHit hit, 1.2f)) t.position = hit.point + animator.deltaPosition;
    }
}
