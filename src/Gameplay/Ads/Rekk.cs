using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// A pressable advertising control: every release starts the service again and requests a new test
/// interstitial, shown on that press only if the service has it ready at once. Earlier interstitials
/// are dropped but keep their handlers, so their later events still log.
/// </summary>
public sealed class Rekk : Behaviour
{
    private int x;
    private InterstitialAd? interstitial;

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }

    public override void OnPointerReleased()
    {
        world.Ads.SetAppPauseOnBackground(true);
        world.Ads.Initialize(world.Setting(AdKeys.FirstAppId));
        CreateAndLoadRewardedAd();
    }

    /// <summary>Despite its name, requests an interstitial (the control's name for it stuck).</summary>
    public void CreateAndLoadRewardedAd()
    {
        interstitial = world.Ads.CreateInterstitial(world.Setting(AdKeys.TestInterstitialUnit));
        AdRequest request = new AdRequestBuilder().Build();
        interstitial.LoadAd(request);
        if (interstitial.IsLoaded()) interstitial.Show();
        interstitial.AdLoaded += HandleInterstitialLoaded;
        interstitial.AdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.AdOpening += HandleInterstitialOpened;
        interstitial.AdClosed += HandleInterstitialClosed;
        interstitial.LeavingApplication += HandleInterstitialLeftApplication;
    }

    // The loaded handler's line reads as it always has, even though the ad is ready by then.
    public void HandleInterstitialLoaded(object? sender, EventArgs args) => world.Log.Info("Interstitial is not ready yet");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) { world.Log.Info("HandleInterstitialOpened event received"); Cue.Raise(this, GameCue.AdShown); }

    public void HandleInterstitialClosed(object? sender, EventArgs args) { world.Log.Info("HandleInterstitialClosed event received"); Cue.Raise(this, GameCue.AdClosed); }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => world.Log.Info("HandleInterstitialLeftApplication event received");
}
