using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Tests.Animation;

/// <summary>Past <see cref="after"/> (normalised time), switches the animator at once to <see cref="target"/> on every update.</summary>
public sealed class SwitchOnUpdateHook : StateMachineBehaviour
{
    public string target = "";
    public float after;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.normalizedTime > after) animator.Play(target);
    }
}
