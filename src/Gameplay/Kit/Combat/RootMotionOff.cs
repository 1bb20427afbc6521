using Bladewalk.Engine.Animation;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>Switches the animation's own motion off while its state plays.</summary>
public class RootMotionOff : StateMachineBehaviour
{
    /// <summary>Not read by the kit.</summary>
    public float ColliderTestTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.applyRootMotion = false;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.applyRootMotion = true;
}
