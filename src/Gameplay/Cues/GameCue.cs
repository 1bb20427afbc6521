namespace Bladewalk.Gameplay.Cues;

/// <summary>
/// Something that happened in play that a player should hear or see acknowledged. The rules raise
/// cues; sound, toasts and the HUD listen. A cue never changes a rule's outcome.
/// </summary>
public enum GameCue
{
    /// <summary>A foot touched the ground while walking or running; detail names the surface.</summary>
    Footstep,
    /// <summary>A character left the ground on purpose.</summary>
    Jump,
    /// <summary>A character came down after a jump or a fall.</summary>
    Land,
    /// <summary>The player took up the blade.</summary>
    BladePickedUp,
    /// <summary>The player threw the blade.</summary>
    BladeThrown,
    /// <summary>The shooter-runner loosed an arrow.</summary>
    ArrowShot,
    /// <summary>A thrown blade, an arrow or a strike hit something.</summary>
    Hit,
    /// <summary>A checkpoint was reached (detail: its name).</summary>
    CheckpointReached,
    /// <summary>A disc was taken (detail: its name).</summary>
    DiscTaken,
    /// <summary>An artifact was found (detail: its name).</summary>
    ArtifactFound,
    /// <summary>An enemy noticed the player.</summary>
    EnemyAlerted,
    /// <summary>An enemy struck at the player.</summary>
    EnemyStrike,
    /// <summary>An enemy died.</summary>
    EnemyDied,
    /// <summary>The player was caught (detail: who caught them, e.g. "ghoul").</summary>
    PlayerCaught,
    /// <summary>A button or disc of the interface was pressed.</summary>
    UiClick,
    /// <summary>A full-screen ad appeared.</summary>
    AdShown,
    /// <summary>A full-screen ad was closed.</summary>
    AdClosed,
}
