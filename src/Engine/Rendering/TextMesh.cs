using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Text drawn in the 3D scene, in its object's xy plane, reading along the object's x axis. A line is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units high (a font size of 0 counts
/// as 13), times the object's scale. The text is drawn so it reads left to right from whichever side
/// the camera sees it, so code may turn either its front or its back towards the camera. It is not
/// lit, but fog covers it.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The text ('\n' breaks lines).</summary>
    public string text = "";
    /// <summary>Font size in points (0 = 13).</summary>
    public int fontSize;
    /// <summary>Scale of the characters.</summary>
    public float characterSize = 1f;
    /// <summary>Which point of the text block lies at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    /// <summary>Alignment of lines within the block (only the horizontal part counts).</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Colour of the text.</summary>
    public Color color = Color.white;
    /// <summary>Line distance in line heights.</summary>
    public float lineSpacing = 1f;

    /// <summary>World height of one line before the object's scale.</summary>
    public float LineHeight => characterSize * (fontSize <= 0 ? 13 : fontSize) / 10f;

    /// <inheritdoc/>
    public override Bounds bounds
    {
        get
        {
            float h = LineHeight * MathF.Max(1f, 1f + CountLines() - 1f) * lossy();
            float w = LineHeight * 0.6f * MathF.Max(1, LongestLine()) * lossy();
            return new Bounds(transform.position, new Vec3(w, h, w) * 2f);
        }
    }

    private float lossy()
    {
        Vec3 s = transform.lossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private int CountLines()
    {
        int n = 1;
        foreach (char c in text) if (c == '\n') n++;
        return n;
    }

    private int LongestLine()
    {
        int best = 0, cur = 0;
        foreach (char c in text)
        {
            if (c == '\n') { best = System.Math.Max(best, cur); cur = 0; }
            else cur++;
        }
        return System.Math.Max(best, cur);
    }
}
