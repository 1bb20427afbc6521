/*
 * Gives the ad tests a HeadlessWorld set up with two ad units, a latency, a fill rate, a countdown
 * and a fixed reward. A test creates an ad from Ads, passes it to Watch so that its events are
 * written to Events as text, and moves time on with Step or Wait. The click helpers write to H.Raw
 * and run frames themselves, so events can arrive during a click. The helpers that advance time
 * return the bed, so a chain reads in the order it happens.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.Ads;

/// <summary>A headless world whose network knows two units, with a recorder of every ad event and clicks at GUI points.</summary>
internal sealed class AdBed
{
    public const string Unit = "unit/interstitial";
    public const string OtherUnit = "unit/banner";

    public AdBed(float latency = 0.5f, float fillRate = 1f, float countdown = 1f, int seed = 1, int width = 1280, int height = 720,
        params (string Key, string Value)[] extra)
    {
        // Settings are text, so numbers are written in the invariant culture: 0.5 becomes "0.5"
        // even on a machine that uses a decimal comma.
        var settings = new Dictionary<string, string>
        {
            ["ads.unit.a"] = Unit,
            ["ads.unit.b"] = OtherUnit,
            [AdSettings.LatencyKey] = latency.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [AdSettings.FillRateKey] = fillRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [AdSettings.CountdownKey] = countdown.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [AdSettings.RewardTypeKey] = "gems",
            [AdSettings.RewardAmountKey] = "2.5",
        };
        // Extras go in last and through the indexer, so a key that is already there is replaced,
        // where Add would throw.
        foreach (var (k, v) in extra) settings[k] = v;
        H = new HeadlessWorld(seed: seed, settings: settings);
        H.Raw.ScreenWidth = width;
        H.Raw.ScreenHeight = height;
        // The first frame runs after the screen size is set, so it already sees the requested
        // width and height.
        H.Step();
    }

    public HeadlessWorld H { get; }
    public World World => H.World;
    public AdService Ads => World.Ads;
    public List<string> Events { get; } = [];

    /// <summary>Subscribes the recorder to every event the ad has; lines read "kind" or "kind: detail".</summary>
    public T Watch<T>(T ad) where T : Ad
    {
        ad.AdLoaded += (_, _) => Events.Add("loaded");
        ad.AdFailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
        ad.AdOpening += (_, _) => Events.Add("opening");
        ad.AdClosed += (_, _) => Events.Add("closed");
        // These events are declared on the concrete ad types, so each needs its own case; another
        // kind of ad would record only the four shared events.
        switch (ad)
        {
            case InterstitialAd i: i.LeavingApplication += (_, _) => Events.Add("left"); break;
            case BannerView b: b.LeavingApplication += (_, _) => Events.Add("left"); break;
            case RewardedAd r:
                r.AdFailedToShow += (_, e) => Events.Add("failed to show: " + e.Message);
                r.UserEarnedReward += (_, e) => Events.Add($"reward: {e.Amount} {e.Type}");
                break;
        }
        return ad;
    }

    public static AdRequest Request() => new AdRequestBuilder().Build();

    public AdBed Step(int frames = 1)
    {
        H.Step(frames);
        return this;
    }

    /// <summary>Runs frames until the given seconds have passed.</summary>
    public AdBed Wait(float seconds) => Step((int)MathF.Ceiling(seconds / H.FrameTime) + 1);

    /// <summary>Presses and releases the left mouse button at a GUI point (origin top-left), a frame each.</summary>
    public AdBed Click(Vec2 guiPoint)
    {
        // GUI points count down from the top while the raw mouse counts up from the bottom: on a
        // screen 720 high, GUI y 100 becomes 620.
        H.Raw.MousePosition = new Vec2(guiPoint.X, H.Raw.ScreenHeight - guiPoint.Y);
        H.Raw.SetMouseButton(0, true);
        // The frame between press and release is needed: with both set before a single step, the
        // world would see only the released state.
        H.Step();
        H.Raw.SetMouseButton(0, false);
        H.Step();
        return this;
    }

    public Rect CloseControl => AdOverlay.CloseRect(H.Raw.ScreenWidth, H.Raw.ScreenHeight);

    public AdBed ClickClose() => Click(CloseControl.center);

    /// <summary>
    /// The middle of the screen, (640, 360) at the default size, serves as a point on the ad
    /// outside its close control.
    /// </summary>
    public AdBed ClickBody() => Click(new Vec2(H.Raw.ScreenWidth * 0.5f, H.Raw.ScreenHeight * 0.5f));
}
