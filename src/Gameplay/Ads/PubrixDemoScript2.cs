/*
 * Puts a hand-operated test panel on the screen for three ad formats, together with a smoothed
 * frame-rate readout. Start initializes the ad service and already requests a rewarded ad; the
 * banner and the interstitial wait for their buttons. Each request creates a new ad object,
 * attaches the handlers, then starts loading, and the field for that format holds the newest
 * object, which the show and destroy buttons act on. Outcomes come back through the handlers,
 * which write to the log, and full-screen ads also raise cues when they open and close.
 */
using Bladewalk.Gameplay.Cues;
using System.Globalization;
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// Developer panel for trying every ad format by hand: a frame-rate readout, seven buttons that
/// request, show and destroy a banner, an interstitial and a rewarded ad with a fully populated test
/// request, and a status line. Every event of every format writes a log line.
/// </summary>
public sealed class PubrixDemoScript2 : Behaviour, IGuiHandler
{
    private BannerView? bannerView;
    private InterstitialAd? interstitial;
    private RewardedAd? rewardedAd;
    /// <summary>
    /// Smoothed frame time in seconds, not that of the last frame; Update maintains it and OnGui
    /// turns it into a rate.
    /// </summary>
    private float deltaTime;
    /// <summary>
    /// NaN differs from every number, so the first comparison in RateText always fails to match and
    /// the text gets formatted.
    /// </summary>
    private float _shownRate = float.NaN;
    private string _rateText = "";
    private readonly GuiStyle _readout = new()
    {
        alignment = TextAnchor.LowerRight,
        normal = new GuiStyleState { textColor = new Color(0f, 0f, 0.5f, 1f) },
    };

    /// <summary>Text of the status line at the bottom of the panel; shared by every panel, empty until someone sets it.</summary>
    public static string OutputMessage { get; set; } = "";

    public override void Start()
    {
        // The service is set up before anything is created from it; the rewarded ad requested at
        // the end depends on that order.
        world.Ads.SetAppPauseOnBackground(true);
        world.Ads.Initialize(world.Setting(AdKeys.TestAppId));
        CreateAndLoadRewardedAd();
    }

    /// <summary>
    /// Moves a tenth of the way towards the newest frame time, so single slow frames hardly shake
    /// the readout. The average starts at 0 and closes in on a steady frame time, with about 10% of
    /// the gap left after 22 frames.
    /// </summary>
    public override void Update() => deltaTime += (Time.deltaTime - deltaTime) * 0.1f;

    public void OnGui(Gui gui)
    {
        GuiScreen screen = gui.Screen;
        float w = screen.width, h = screen.height;

        _readout.fontSize = (int)(h * 0.06f);
        // The label covers the whole screen and the style aligns to the lower right, which puts
        // the readout in that corner. The rate is the reciprocal of the smoothed time: 0.02
        // seconds reads as 50 fps.
        gui.Label(new Rect(0f, 0f, w, h), RateText(1f / deltaTime), _readout);

        // Set on the skin rather than on a style of this panel, so the buttons below pick it up
        // without being passed a style.
        gui.skin.button.fontSize = (int)(w * 0.035f);
        // Two columns, from 10% to 45% and from 55% to 90% of the width. Rows begin 0.175 of the
        // height apart and are 0.15 high, which leaves a gap of 0.025 between them.
        float bw = 0.35f * w, bh = 0.15f * h;
        if (gui.Button(new Rect(0.1f * w, 0.05f * h, bw, bh), "Request\nBanner")) RequestBanner();
        if (gui.Button(new Rect(0.1f * w, 0.225f * h, bw, bh), "Destroy\nBanner")) bannerView?.Destroy();
        if (gui.Button(new Rect(0.1f * w, 0.4f * h, bw, bh), "Request\nInterstitial")) RequestInterstitial();
        if (gui.Button(new Rect(0.1f * w, 0.575f * h, bw, bh), "Show\nInterstitial")) ShowInterstitial();
        if (gui.Button(new Rect(0.1f * w, 0.75f * h, bw, bh), "Destroy\nInterstitial")) interstitial?.Destroy();
        if (gui.Button(new Rect(0.55f * w, 0.05f * h, bw, bh), "Request\nRewarded Ad")) CreateAndLoadRewardedAd();
        if (gui.Button(new Rect(0.55f * w, 0.225f * h, bw, bh), "Show\nRewarded Ad")) ShowRewardedAd();

        gui.Label(new Rect(0.55f * w, 0.925f * h, bw, 0.05f * h), OutputMessage);
    }

    /// <summary>Requests a new rewarded ad; the previous one is dropped, not destroyed.</summary>
    public void CreateAndLoadRewardedAd()
    {
        // Replacing the field means that the show button reaches only the newest ad. The handlers
        // stay attached to the earlier one, so any event it still raises is logged like those of
        // the new one.
        rewardedAd = world.Ads.CreateRewarded(world.Setting(AdKeys.TestRewardedUnit));
        rewardedAd.AdLoaded += HandleRewardedAdLoaded;
        rewardedAd.AdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.AdOpening += HandleRewardedAdOpening;
        rewardedAd.AdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.AdClosed += HandleRewardedAdClosed;
        // Loading starts only once all handlers are attached, so no result can arrive unheard; the
        // other two requests keep the same order.
        rewardedAd.LoadAd(CreateAdRequest());
    }

    private void RequestBanner()
    {
        // Unlike the rewarded ad, the previous banner is destroyed first, so that repeated
        // requests do not pile up banners at the top of the screen.
        bannerView?.Destroy();
        bannerView = world.Ads.CreateBanner(world.Setting(AdKeys.TestBannerUnit), AdSize.SmartBanner, AdPosition.Top);
        bannerView.AdLoaded += HandleAdLoaded;
        bannerView.AdFailedToLoad += HandleAdFailedToLoad;
        bannerView.AdOpening += HandleAdOpened;
        bannerView.AdClosed += HandleAdClosed;
        bannerView.LeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    private void RequestInterstitial()
    {
        // The old interstitial goes before its reference is overwritten, since afterwards nothing
        // here could destroy it.
        interstitial?.Destroy();
        interstitial = world.Ads.CreateInterstitial(world.Setting(AdKeys.TestInterstitialUnit));
        interstitial.AdLoaded += HandleInterstitialLoaded;
        interstitial.AdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.AdOpening += HandleInterstitialOpened;
        interstitial.AdClosed += HandleInterstitialClosed;
        interstitial.LeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    private void ShowInterstitial()
    {
        // Covers an ad never requested as well as one that is not loaded; either way the press
        // only leaves a log line. The destroy button keeps the field set, so after it the answer
        // rests on IsLoaded.
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else world.Log.Info("Interstitial is not ready yet");
    }

    private void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else world.Log.Info("Rewarded ad is not ready yet");
    }

    /// <summary>The readout's text, formatted again only when the whole number shown changes (no garbage per frame).</summary>
    private string RateText(float rate)
    {
        // The rounded value serves only as the key for the cached text: 59.6 and 60.3 both round
        // to 60, so going from one to the other reuses the string. Halves round up here, 59.5 to
        // 60.
        float shown = MathF.Round(rate, MidpointRounding.AwayFromZero);
        if (shown != _shownRate)
        {
            _shownRate = shown;
            _rateText = string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", rate);
        }
        return _rateText;
    }

    /// <summary>
    /// All three formats load with these same values, so a change here affects each of them; every
    /// call builds a separate request.
    /// </summary>
    private static AdRequest CreateAdRequest() => new AdRequestBuilder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .SetGender(Gender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    public void HandleAdLoaded(object? sender, EventArgs args) => world.Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// The logged name differs from the method's, so search the log for HandleFailedToReceiveAd
    /// when looking for banner failures.
    /// </summary>
    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => world.Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => world.Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => world.Log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => world.Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    /// <summary>
    /// Opening raises AdShown and closing raises AdClosed, for the interstitial and the rewarded ad
    /// alike. The banner's handlers raise no cue and only log.
    /// </summary>
    public void HandleInterstitialOpened(object? sender, EventArgs args) { world.Log.Info("HandleInterstitialOpened event received"); Cue.Raise(this, GameCue.AdShown); }

    public void HandleInterstitialClosed(object? sender, EventArgs args) { world.Log.Info("HandleInterstitialClosed event received"); Cue.Raise(this, GameCue.AdClosed); }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => world.Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => world.Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) { world.Log.Info("HandleRewardedAdOpening event received"); Cue.Raise(this, GameCue.AdShown); }

    /// <summary>
    /// Raises no cue: AdShown comes from the opening handler alone, so a failure to show is visible
    /// only in the log.
    /// </summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) { world.Log.Info("HandleRewardedAdClosed event received"); Cue.Raise(this, GameCue.AdClosed); }

    /// <summary>
    /// Only logs the reward; the panel grants the player nothing. The invariant culture keeps the
    /// amount's format the same whatever the system's language.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, Reward args) =>
        world.Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
}
