using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows the interface images that checkpoints, exits and icons switch on.</summary>
internal static class Images
{
    /// <summary>Shows the image on the object in an editor field.</summary>
    public static void Show(Component owner, GameObject? target, string field)
        => Refs.On<Image>(owner, Refs.Alive(owner, target, field)).enabled = true;

    /// <summary>Shows the image on the first active object with the tag.</summary>
    public static void ShowTagged(Component owner, string tag) => Refs.On<Image>(owner, Refs.Tagged(owner, tag)).enabled = true;
}
