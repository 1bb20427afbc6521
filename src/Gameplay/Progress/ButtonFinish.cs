using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Quits the app when pressed.</summary>
public sealed class ButtonFinish : Behaviour
{
    public override void OnPointerPressed() => world.Quit.Quit($"the quit control '{gameObject.Path}' was pressed");
}
