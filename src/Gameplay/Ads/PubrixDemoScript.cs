using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// The interstitial of a transition scene: requested when the scene starts and shown the moment it
/// has loaded. The scene never waits for it; whatever happens to the ad is only logged.
/// </summary>
public sealed class PubrixDemoScript : Behaviour
{
    private InterstitialAd? interstitial;

    public override void Start()
    {
        world.Ads.Initialize(world.Setting(AdKeys.FirstAppId));
        interstitial = world.Ads.CreateInterstitial(world.Setting(AdKeys.SceneStartUnit));
        AdRequest request = new AdRequestBuilder().Build();
        interstitial.LoadAd(request);
        // Results are queued by the service, so subscribing after the load request misses nothing.
        interstitial.AdLoaded += HandleOnAdLoaded;
        interstitial.AdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.AdOpening += HandleOnAdOpened;
        interstitial.AdClosed += HandleOnAdClosed;
        interstitial.LeavingApplication += HandleOnAdLeavingApplication;
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        world.Log.Info("HandleAdLoaded event received");
        interstitial!.Show();
    }

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        world.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) { world.Log.Info("HandleAdOpened event received"); Cue.Raise(this, GameCue.AdShown); }

    public void HandleOnAdClosed(object? sender, EventArgs args) { world.Log.Info("HandleAdClosed event received"); Cue.Raise(this, GameCue.AdClosed); }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => world.Log.Info("HandleAdLeavingApplication event received");
}
