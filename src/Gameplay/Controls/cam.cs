using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>Turns its object about its own z axis by one degree every frame.</summary>
public class cam : Behaviour
{
    public override void Update() => transform.Rotate(0f, 0f, 1f);
}
