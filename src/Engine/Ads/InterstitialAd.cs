namespace Bladewalk.Engine.Ads;

/// <summary>
/// A full-screen ad shown between moments of play. Once loaded it can be shown once: it covers the
/// game with a countdown and a close control while the game goes on behind it.
/// </summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(AdService service, string adUnitId) : base(service, adUnitId, AdFormat.Interstitial) { }

    /// <summary>Raised when the player clicked the ad on screen, which would take them to the advertiser.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>True only when the ad has loaded and has not been shown yet, so <see cref="Show"/> would put it on screen.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>
    /// Puts the loaded ad in front of the game and returns at once; the opening event follows. Does
    /// nothing when the ad is not loaded or another full-screen ad is on screen.
    /// </summary>
    public void Show()
    {
        if (State == AdState.Loaded) Service.OpenFullScreen(this);
    }

    internal override void Raise(AdEventKind kind, EventArgs args)
    {
        if (kind == AdEventKind.LeavingApplication) Service.Invoke(LeavingApplication, this, args, kind);
        else base.Raise(kind, args);
    }
}
