using Bladewalk.Engine.Animation;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>Leaves its state past a normalised time, at once, for the idle state when "Idling" holds, else the run state.</summary>
public class ExitState : StateMachineBehaviour
{
    /// <summary>State played when the character idles.</summary>
    public string idleName = "";
    /// <summary>State played otherwise.</summary>
    public string runName = "";
    /// <summary>Normalised time after which the state is left.</summary>
    public float exitTime;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.normalizedTime <= exitTime) return;
        string next = animator.GetBool("Idling") ? idleName : runName;
        if (!string.IsNullOrEmpty(next)) animator.Play(next);
    }
}
