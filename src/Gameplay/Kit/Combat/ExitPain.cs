using Bladewalk.Engine.Animation;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>On a pain state: clears the "Pain" request while the state plays, so hits during a pain queue no further pain.</summary>
public class ExitPain : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool("Pain", false);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool("Pain", false);
}
