using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Continue control: loads the scene that "Level" names. With no game in progress "Level" reads 0, the
/// start scene. A moment after it shows it readies that scene, so the level starts without a hitch.
/// </summary>
public sealed class ButonReklama : Behaviour
{
    // Long enough for the interstitial's first frames to be on screen before the work starts.
    private const float ReadyAfter = 0.25f;

    private int x;
    private float _shown;
    private bool _readied;

    public override void Update()
    {
        if (_readied) return;
        _shown += world.Time.unscaledDeltaTime;
        if (_shown < ReadyAfter) return;
        _readied = true;
        world.Scenes.Prewarm(world.Store.GetInt(ProgressKeys.Level));
    }

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void OnPointerReleased() => world.Scenes.LoadScene(world.Store.GetInt(ProgressKeys.Level));

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }

    /// <summary>Interface button: continue.</summary>
    public void perexodSave() => world.Scenes.LoadScene(world.Store.GetInt(ProgressKeys.Level));
}
