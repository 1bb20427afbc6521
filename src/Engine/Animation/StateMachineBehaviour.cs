namespace Bladewalk.Engine.Animation;

/// <summary>
/// A hook attached to a state of a controller asset. Each animator gets its own instance per
/// state, so private fields hold per-character, per-state data. Fields that the asset may set are
/// public fields and fields marked <see cref="Core.EditorFieldAttribute"/>. Override only what you
/// need: the engine calls the overridden handlers only.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was entered (after the previous state's exit).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every animation update while the state is the current one, including the update it was entered in.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state was left (before the next state's enter).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>
    /// The root-motion pass of every update while the state plays. Overriding this replaces the
    /// engine's own application of root motion: read <see cref="Animator.deltaPosition"/> and move the object yourself.
    /// </summary>
    public virtual void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>After the pose of every update while the state plays (the place for pose corrections).</summary>
    public virtual void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
