namespace Bladewalk.Engine.Rendering;

/// <summary>Helpers that turn a <see cref="TextAnchor"/> into fractions.</summary>
public static class TextAnchors
{
    /// <summary>Horizontal position as a fraction: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical position as a fraction from the top: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float FromTop(TextAnchor a) => (int)a / 3 * 0.5f;
}
