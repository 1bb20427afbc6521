using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Numbered disk checkpoint. Only the last disk reached is remembered, and only that disk is gone when
/// its scene loads again. A disk numbered 0 therefore vanishes whenever no disk has been reached.
/// </summary>
public sealed class save_lab : Behaviour, ICollisionStayHandler
{
    /// <summary>Number of this disk (1 to 6 lead to levels when the intro ends).</summary>
    public int save;

    /// <summary>The disk shown until this checkpoint is recorded.</summary>
    public GameObject? disk;

    private int raz;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.Save) == save)
            Destroy(Refs.Set(this, disk, nameof(disk)));
    }

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || raz != 0) return;
        Re();
        Cue.Raise(this, GameCue.DiscTaken, gameObject.name);
        Destroy(Refs.Set(this, disk, nameof(disk)));
        raz++;
    }

    private void Re() => world.Store.SetInt(ProgressKeys.Save, save);
}
