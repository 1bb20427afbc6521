using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// A second pressable advertising control: every release requests an interstitial for
/// <see cref="adUnitId"/> and shows it only if it is ready at once. It listens to no event and does
/// not start the service itself; the scene's <see cref="Inic"/> or <see cref="PubrixDemoScript"/> does.
/// </summary>
public sealed class Reset_rek : Behaviour
{
    private int x;
    private InterstitialAd? interstitial;

    /// <summary>Ad unit to request; the button interstitial unit of the build settings unless the scene sets one.</summary>
    public string? adUnitId;

    public override void Start() => adUnitId ??= world.Setting(AdKeys.ButtonUnit);

    public override void OnPointerPressed() { x = 1; Cue.Raise(this, GameCue.UiClick); }

    public override void FixedUpdate()
    {
        if (x == 1) ControlSpin.Step(transform);
    }

    public override void OnPointerReleased()
    {
        RequestInterstitial();
        if (interstitial!.IsLoaded()) interstitial.Show();
        if (world.Ads.Overlay.Ad == interstitial) Cue.Raise(this, GameCue.AdShown);
    }

    /// <summary>Interface button: creates and loads an interstitial, never shows it.</summary>
    public void RequestInterstitial()
    {
        interstitial = world.Ads.CreateInterstitial(adUnitId ?? world.Setting(AdKeys.ButtonUnit));
        AdRequest request = new AdRequestBuilder().Build();
        interstitial.LoadAd(request);
    }
}
