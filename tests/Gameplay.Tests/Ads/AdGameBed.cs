using System.Globalization;
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Ads;

namespace Bladewalk.Gameplay.Tests.Ads;

/// <summary>A headless game with the advertising identifiers of the build, a chosen network behaviour, and clicks at GUI points.</summary>
internal sealed class AdGameBed
{
    public const string FirstApp = "app/first", SecondApp = "app/second", TestApp = "app/test";
    public const string SceneStart = "unit/scene-start", ButtonUnit = "unit/button";
    public const string TestInterstitial = "unit/test-interstitial", TestBanner = "unit/test-banner", TestRewarded = "unit/test-rewarded";

    public AdGameBed(float latency = 0.5f, float fillRate = 1f, float countdown = 1f, int width = 1280, int height = 720)
    {
        var settings = new Dictionary<string, string>
        {
            [AdKeys.FirstAppId] = FirstApp,
            [AdKeys.SecondAppId] = SecondApp,
            [AdKeys.TestAppId] = TestApp,
            [AdKeys.SceneStartUnit] = SceneStart,
            [AdKeys.ButtonUnit] = ButtonUnit,
            [AdKeys.TestInterstitialUnit] = TestInterstitial,
            [AdKeys.TestBannerUnit] = TestBanner,
            [AdKeys.TestRewardedUnit] = TestRewarded,
            [AdSettings.RewardTypeKey] = "coins",
            [AdSettings.RewardAmountKey] = "10",
            [AdSettings.LatencyKey] = latency.ToString(CultureInfo.InvariantCulture),
            [AdSettings.FillRateKey] = fillRate.ToString(CultureInfo.InvariantCulture),
            [AdSettings.CountdownKey] = countdown.ToString(CultureInfo.InvariantCulture),
        };
        H = new HeadlessWorld(settings: settings);
        H.Raw.ScreenWidth = width;
        H.Raw.ScreenHeight = height;
        Ads.AdCreated += Created.Add;
        Ads.LoadRequested += (ad, request) => Loads.Add((ad, request));
    }

    public HeadlessWorld H { get; }
    public World World => H.World;
    public AdService Ads => World.Ads;
    public List<Ad> Created { get; } = [];
    public List<(Ad Ad, AdRequest Request)> Loads { get; } = [];

    /// <summary>Every line the game wrote to the debug log, oldest first.</summary>
    public IEnumerable<string> Lines => H.Log.Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => H.Log.OfLevel(LogLevel.Error).Select(l => l.Message);

    public T Add<T>(string name = "ads") where T : Component, new() => H.Create<T>(name);

    public AdGameBed Step(int frames = 1)
    {
        H.Step(frames);
        return this;
    }

    /// <summary>Runs frames until the given seconds have passed.</summary>
    public AdGameBed Wait(float seconds) => Step((int)MathF.Ceiling(seconds / H.FrameTime) + 1);

    /// <summary>Presses and releases the left mouse button at a GUI point (origin top-left), a frame each.</summary>
    public AdGameBed Click(Vec2 guiPoint)
    {
        H.Raw.MousePosition = new Vec2(guiPoint.X, H.Raw.ScreenHeight - guiPoint.Y);
        H.Raw.SetMouseButton(0, true);
        H.Step();
        H.Raw.SetMouseButton(0, false);
        H.Step();
        return this;
    }

    /// <summary>Clicks the GUI button with a caption drawn in the latest pass.</summary>
    public AdGameBed Press(string caption) => Click(World.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Text == caption).Rect.center);

    public AdGameBed ClickClose() => Click(AdOverlay.CloseRect(H.Raw.ScreenWidth, H.Raw.ScreenHeight).center);

    public AdGameBed ClickAdBody() => Click(new Vec2(H.Raw.ScreenWidth * 0.5f, H.Raw.ScreenHeight * 0.5f));
}
