using System.Globalization;

namespace Bladewalk.Engine.Math;

/// <summary>
/// A rectangle in pixels. Immediate-mode GUI rectangles have their origin at the top-left (y down);
/// widget screen rectangles (from a widget's rect transform) at the bottom-left (y up).
/// </summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float x;
    /// <summary>Top edge for GUI rectangles, bottom edge for screen rectangles.</summary>
    public float y;
    /// <summary>Width.</summary>
    public float width;
    /// <summary>Height.</summary>
    public float height;

    /// <summary>Creates a rectangle.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Smallest x.</summary>
    public readonly float xMin => x;
    /// <summary>Smallest y.</summary>
    public readonly float yMin => y;
    /// <summary>Largest x.</summary>
    public readonly float xMax => x + width;
    /// <summary>Largest y.</summary>
    public readonly float yMax => y + height;
    /// <summary>The centre point.</summary>
    public readonly Vec2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vec2 position => new(x, y);
    /// <summary>Width and height.</summary>
    public readonly Vec2 size => new(width, height);

    /// <summary>True when the point lies inside (edges at the smallest coordinates included).</summary>
    public readonly bool Contains(Vec2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The rectangle from two corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <inheritdoc/>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>Equality.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>Inequality.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
