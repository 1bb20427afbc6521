using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows the continue icon when a game is in progress.</summary>
public sealed class IntroSaveButton : Behaviour
{
    /// <summary>The continue icon.</summary>
    public GameObject? Save;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.Level) > 0) Images.Show(this, Save, nameof(Save));
    }
}
