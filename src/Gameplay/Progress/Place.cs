using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Progress;

/// <summary>One of the game's places: its build index, name, a line about it, and its colours (sky, land, accent).</summary>
public sealed record Place(int Index, string Name, string Line, Color Sky, Color Land, Color Accent);
