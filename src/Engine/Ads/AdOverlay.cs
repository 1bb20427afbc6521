using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// The full-screen ad on screen, if any: which ad, how much of its countdown is left, and where its
/// parts lie. The close control sits in the top-right corner; it counts the seconds down and works
/// once they have run out. Everything else of the screen is the ad's body. Rectangles are GUI
/// rectangles (origin top-left, y down) for a screen of the given size.
/// </summary>
public sealed class AdOverlay
{
    private bool _counting;

    /// <summary>The interstitial or rewarded ad on screen, or null.</summary>
    public Ad? Ad { get; private set; }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsOpen => Ad is not null;

    /// <summary>Seconds of countdown left (0 once it has run out).</summary>
    public float Remaining { get; private set; }

    /// <summary>True when the close control works.</summary>
    public bool CanClose => IsOpen && Remaining <= 0f;

    /// <summary>Whole seconds shown in the close control while counting down.</summary>
    public int SecondsShown => (int)MathF.Ceiling(Remaining);

    /// <summary>The close control for a screen size: a square in the top-right corner.</summary>
    public static Rect CloseRect(float screenWidth, float screenHeight)
    {
        float side = MathF.Max(44f, MathF.Round(MathF.Min(screenWidth, screenHeight) * 0.09f));
        float margin = MathF.Round(side * 0.3f);
        return new Rect(screenWidth - side - margin, margin, side, side);
    }

    /// <summary>What of the overlay lies at a GUI point; <see cref="AdHit.None"/> when nothing is open.</summary>
    public AdHit HitTest(Vec2 guiPoint, float screenWidth, float screenHeight)
    {
        if (!IsOpen) return AdHit.None;
        return CloseRect(screenWidth, screenHeight).Contains(guiPoint) ? AdHit.Close : AdHit.Body;
    }

    internal void Open(Ad ad, float countdown)
    {
        Ad = ad;
        Remaining = countdown;
        _counting = true;
    }

    /// <summary>Runs the countdown; true in the call in which it runs out.</summary>
    internal bool Tick(float dt)
    {
        if (!_counting) return false;
        Remaining = MathF.Max(0f, Remaining - dt);
        if (Remaining > 0f) return false;
        _counting = false;
        return true;
    }

    internal void Close()
    {
        Ad = null;
        Remaining = 0f;
        _counting = false;
    }
}
