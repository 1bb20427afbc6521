using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Sound;

/// <summary>
/// A scene's music: a music recipe (<c>"music D minor 84 pluck 3"</c>: root, scale, tempo,
/// instrument, seed) and its loudness before the player's music volume. A scene without it is
/// silent but for its effects; two scenes with the same recipe keep the music going across the load.
/// </summary>
[SceneSettings]
public sealed class MusicSettings
{
    /// <summary>The music recipe; empty for none.</summary>
    public string music = "";

    /// <summary>Loudness 0..1; music sits well under the effects.</summary>
    public float volume = 0.3f;
}
