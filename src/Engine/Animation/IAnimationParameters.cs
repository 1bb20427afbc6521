namespace Bladewalk.Engine.Animation;

/// <summary>
/// The animation parameters that engine movers (the character motor, the navigation agent) drive.
/// The animator implements it; a mover looks it up on its own object, so a mover also works with any
/// other parameter sink (tests record the calls).
/// </summary>
public interface IAnimationParameters
{
    /// <summary>Sets a float parameter at once.</summary>
    void SetFloat(string name, float value);

    /// <summary>Moves a float parameter towards a value with a damping time (seconds) over a time step.</summary>
    void SetFloat(string name, float value, float dampTime, float deltaTime);

    /// <summary>Sets a bool parameter.</summary>
    void SetBool(string name, bool value);
}
