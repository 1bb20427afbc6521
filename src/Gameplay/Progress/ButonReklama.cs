using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Continue control: loads the scene that "Level" names. With no game in progress "Level" reads 0, the
/// start scene.
/// </summary>
public sealed class ButonReklama : Behaviour
{
    private int x;

    public override void OnPointerPressed() => x = 1;

    public override void OnPointerReleased() => world.Scenes.LoadScene(world.Store.GetInt(ProgressKeys.Level));

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }

    /// <summary>Interface button: continue.</summary>
    public void perexodSave() => world.Scenes.LoadScene(world.Store.GetInt(ProgressKeys.Level));
}
