/*
 * Stores stage 2 on the first contact and removes the marker, which Start also removes when the
 * stored stage is exactly 2.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Second in-level checkpoint: stage 2, recorded by any collider.</summary>
public sealed class Save22 : Behaviour, ICollisionStayHandler
{
    /// <summary>Marker of the checkpoint.</summary>
    public GameObject? sv;

    private int razg;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.ScenSave) == 2)
            Destroy(Refs.Set(this, sv, nameof(sv)));
    }

    public void OnCollisionStay(Collision collision)
    {
        if (razg != 0) return;
        world.Store.SetInt(ProgressKeys.ScenSave, 2);
        Cue.Raise(this, GameCue.CheckpointReached, gameObject.name);
        // Counted before the marker is destroyed, so a throw there cannot make later contact steps
        // repeat the write and cue.
        razg++;
        Destroy(Refs.Set(this, sv, nameof(sv)));
    }
}
