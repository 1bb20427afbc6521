using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Artifact pick-up: stores its value under its key when the player touches it. The object stays where
/// it is; what it looks like afterwards is up to the scene.
/// </summary>
public sealed class ArtiShlem : Behaviour, ICollisionStayHandler
{
    /// <summary>Value to store; the artifact's icon shows only for 1.</summary>
    public int arti = 1;

    /// <summary>Key to store under ("Arti1" to "Arti4" are the ones the icons read).</summary>
    public string? nameArti;

    private int raz;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("op") || raz != 0) return;
        world.Store.SetInt(Refs.Set(this, nameArti, nameof(nameArti)), arti);
        Cue.Raise(this, GameCue.ArtifactFound, gameObject.name);
        raz++;
    }
}
