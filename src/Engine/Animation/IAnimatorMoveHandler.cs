namespace Bladewalk.Engine.Animation;

/// <summary>
/// A component on an animator's object that takes over root motion: when present, the engine calls
/// it with the frame's <see cref="Animator.deltaPosition"/> ready instead of moving the object
/// (a character motor turns it into a velocity, for example).
/// </summary>
public interface IAnimatorMoveHandler
{
    /// <summary>The root-motion pass of the animator's update.</summary>
    void OnAnimatorMove(Animator animator);
}
