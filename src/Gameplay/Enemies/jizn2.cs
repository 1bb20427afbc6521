using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>Turns its object slowly about its own y axis, 0.02 degrees every physics step.</summary>
public class jizn2 : Behaviour
{
    public override void FixedUpdate() => transform.Rotate(0f, 0.02f, 0f);
}
