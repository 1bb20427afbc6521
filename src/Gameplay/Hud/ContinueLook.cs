using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Hud;

/// <summary>
/// The Continue control's look while no saved level exists: its disc turns grey, its captions dim and
/// its hint says why. Only the look changes; pressing it still does what the control does.
/// </summary>
public static class ContinueLook
{
    /// <summary>The hint shown instead of the control's own.</summary>
    public const string Note = "no saved game yet";

    /// <summary>The disc's colour while unavailable.</summary>
    public static readonly Color Disc = new(0.4f, 0.4f, 0.44f);

    /// <summary>Greys the control, and the captions beside it (its siblings under one parent).</summary>
    public static void ShowUnavailable(ButonReklama control)
    {
        foreach (MeshRenderer r in control.gameObject.GetComponentsInChildren<MeshRenderer>())
            r.material.color = Disc;
        foreach (TextMesh t in control.gameObject.GetComponentsInChildren<TextMesh>()) Dim(t);
        if (control.transform.parent is not { } group) return;
        foreach (Transform sibling in group.Children)
        {
            if (sibling == control.transform || sibling.gameObject.GetComponent<TextMesh>() is not { } caption) continue;
            Dim(caption);
            if (sibling.gameObject.name == "Hint") caption.text = Note;
        }
    }

    private static void Dim(TextMesh t) => t.color = Color.Lerp(t.color, new Color(0.5f, 0.5f, 0.55f), 0.6f).WithAlpha(t.color.a * 0.7f);
}
