namespace Bladewalk.Engine.Ads;

/// <summary>
/// The size of a banner in screen pixels. A smart banner spans the whole screen width and picks its
/// height from the screen height, so one request fits phones and tablets alike.
/// </summary>
public readonly record struct AdSize
{
    private AdSize(int width, int height, bool smart)
    {
        Width = width;
        Height = height;
        IsSmart = smart;
    }

    /// <summary>Width in pixels (ignored by a smart banner, which spans the screen).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (ignored by a smart banner, which sizes itself from the screen).</summary>
    public int Height { get; }

    /// <summary>True for the full-width size that follows the screen.</summary>
    public bool IsSmart { get; }

    /// <summary>The classic 320 × 50 phone banner.</summary>
    public static AdSize Banner => new(320, 50, false);

    /// <summary>Full screen width; 32, 50 or 90 pixels high for screens up to 400, up to 720 and taller.</summary>
    public static AdSize SmartBanner => new(0, 0, true);

    /// <summary>A fixed size.</summary>
    public static AdSize Custom(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new AdSize(width, height, false);
    }

    /// <summary>The pixel size this banner takes on a screen.</summary>
    public (int Width, int Height) OnScreen(int screenWidth, int screenHeight) => IsSmart
        ? (screenWidth, screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90)
        : (System.Math.Min(Width, screenWidth), Height);
}
