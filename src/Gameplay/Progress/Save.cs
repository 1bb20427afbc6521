using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// First in-level checkpoint. Any collider records it, not only the player: a crate pushed onto it
/// counts too. Its marker is hidden only while the stage is exactly 1, so after the second checkpoint
/// a reload shows it again.
/// </summary>
public sealed class Save : Behaviour, ICollisionStayHandler
{
    /// <summary>Marker of the checkpoint, removed once the stage is reached.</summary>
    public GameObject? sgv;

    private int raz;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.ScenSave) == 1)
            Destroy(Refs.Set(this, sgv, nameof(sgv)));
    }

    public void OnCollisionStay(Collision collision)
    {
        if (raz != 0) return;
        world.Store.SetInt(ProgressKeys.ScenSave, 1);
        Cue.Raise(this, GameCue.CheckpointReached, gameObject.name);
        Destroy(Refs.Set(this, sgv, nameof(sgv)));
        raz++;
    }
}
