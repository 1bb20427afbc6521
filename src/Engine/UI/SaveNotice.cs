using Bladewalk.Engine.Math;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// A small strip at the bottom of the screen, shown for as long as the progress store reports that it
/// cannot save (<see cref="Services.IProgressStore.SaveProblem"/>), so a player never plays on
/// believing progress is kept when it is not. The world's UI system owns one.
/// </summary>
public sealed class SaveNotice : IGuiOverlay
{
    /// <summary>The strip's first words; the store's reason follows.</summary>
    public const string Caption = "Progress is not being saved";

    private const int MaxReason = 160;
    private readonly World _world;
    private readonly GuiStyle _style = new()
    {
        alignment = TextAnchor.MiddleCenter,
        fontSize = 14,
        wordWrap = true,
        normal = new GuiStyleState { textColor = new Color(1f, 0.92f, 0.75f), background = new Color(0.35f, 0.05f, 0.05f, 0.85f) },
    };
    private string? _problem;
    private string _text = "";

    /// <summary>Creates the notice and adds it to the world's GUI.</summary>
    internal SaveNotice(World world, Gui gui)
    {
        _world = world;
        gui.AddOverlay(this);
    }

    /// <summary>The text drawn now, or null while saving works.</summary>
    public string? Text => _world.Store.SaveProblem is null ? null : _text;

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        string? problem = _world.Store.SaveProblem;
        if (problem is null) return;
        if (!ReferenceEquals(problem, _problem))
        {
            _problem = problem;
            string reason = problem.Length > MaxReason ? problem[..(MaxReason - 3)] + "..." : problem;
            _text = $"{Caption}: {reason}.";
        }
        GuiScreen screen = gui.Screen;
        float width = System.Math.Min(screen.width - 16f, 720f);
        gui.Box(new Rect((screen.width - width) / 2f, screen.height - 56f, width, 48f), _text, _style);
    }
}
