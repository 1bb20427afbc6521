namespace Bladewalk.Engine.Ads;

/// <summary>
/// A full-screen ad that grants a reward (type and amount from the build settings) when its countdown
/// has run out; the close control works only from then on.
/// </summary>
public sealed class RewardedAd : Ad
{
    internal RewardedAd(AdService service, string adUnitId) : base(service, adUnitId, AdFormat.Rewarded) { }

    /// <summary>Raised when a show was asked for but could not happen; the arguments say why.</summary>
    public event EventHandler<AdErrorEventArgs>? AdFailedToShow;

    /// <summary>Raised when the player has watched the ad to the end and earned its reward.</summary>
    public event EventHandler<Reward>? UserEarnedReward;

    /// <summary>True only when the ad has loaded and has not been shown yet.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>
    /// Puts the loaded ad in front of the game and returns at once. When it cannot be shown (not
    /// loaded, already used, or another full-screen ad on screen) the failed-to-show event follows.
    /// A destroyed ad ignores the call.
    /// </summary>
    public void Show()
    {
        if (IsDestroyed) return;
        if (State != AdState.Loaded)
            Service.Enqueue(this, AdEventKind.FailedToShow, new AdErrorEventArgs(State switch
            {
                AdState.Loading => "The rewarded ad is still loading.",
                AdState.Showing => "The rewarded ad is already on screen.",
                AdState.Used => "The rewarded ad has been shown already; load it again first.",
                _ => "The rewarded ad has not been loaded.",
            }));
        else if (!Service.OpenFullScreen(this))
            Service.Enqueue(this, AdEventKind.FailedToShow, new AdErrorEventArgs("Another full-screen ad is on screen."));
    }

    internal override void Raise(AdEventKind kind, EventArgs args)
    {
        switch (kind)
        {
            case AdEventKind.FailedToShow: Service.Invoke(AdFailedToShow, this, (AdErrorEventArgs)args, kind); break;
            case AdEventKind.UserEarnedReward: Service.Invoke(UserEarnedReward, this, (Reward)args, kind); break;
            default: base.Raise(kind, args); break;
        }
    }
}
