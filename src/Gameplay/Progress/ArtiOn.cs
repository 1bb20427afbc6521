using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows the icons of the collected artifacts, then the continue icon when a game is in progress.</summary>
public sealed class ArtiOn : Behaviour
{
    /// <summary>Icons of the four artifacts.</summary>
    public GameObject? Arti1, Arti2, Arti3, Arti4;

    /// <summary>The continue icon.</summary>
    public GameObject? Save;

    public override void Start()
    {
        GameObject?[] icons = [Arti1, Arti2, Arti3, Arti4];
        for (int i = 0; i < icons.Length; i++)
        {
            string key = ProgressKeys.Artifacts[i];
            if (world.Store.GetInt(key) == 1) Images.Show(this, icons[i], key);
        }
        if (world.Store.GetInt(ProgressKeys.Level) > 0) Images.Show(this, Save, nameof(Save));
    }
}
