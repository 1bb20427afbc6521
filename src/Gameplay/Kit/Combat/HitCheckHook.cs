using Bladewalk.Engine.Animation;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// On an attack state: announces the striking moment once per visit, on the first update past
/// <see cref="colliderTestTime"/>, by setting the strike flag of the character's <see cref="Stats"/>.
/// A looping state announces once per visit; leaving before the moment announces nothing.
/// </summary>
public abstract class HitCheckHook : StateMachineBehaviour
{
    /// <summary>Normalised time of the striking moment.</summary>
    public float colliderTestTime;
    private bool collChecked;
    private Stats? stats;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => stats = animator.GetComponent<Stats>();

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (collChecked || stateInfo.normalizedTime <= colliderTestTime || stats == null) return;
        stats.hitCheck = true;
        collChecked = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => collChecked = false;
}
