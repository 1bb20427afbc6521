using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Tests.Animation;

/// <summary>Takes over root motion: moves the object by twice the delta, so the test can tell who moved it.</summary>
public sealed class GlueHook : StateMachineBehaviour
{
    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => animator.transform.position += animator.deltaPosition * 2f;
}
