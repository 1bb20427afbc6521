using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// One advertisement slot of the simulated network, bound to an ad-unit identifier. Calls return at
/// once; what follows (load results, display events) is queued by <see cref="AdService"/> and raised
/// on the main thread in a later part of the frame, so no handler ever runs inside the call that
/// caused it. Handlers subscribed after a load still hear its result.
/// </summary>
public abstract class Ad
{
    private int _generation;

    private protected Ad(AdService service, string adUnitId, AdFormat format)
    {
        Service = service;
        AdUnitId = adUnitId ?? "";
        Format = format;
    }

    /// <summary>The service that made this ad.</summary>
    public AdService Service { get; }

    /// <summary>The ad-unit identifier it was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>Banner, interstitial or rewarded.</summary>
    public AdFormat Format { get; }

    /// <summary>Where the ad is in its life.</summary>
    public AdState State { get; internal set; }

    /// <summary>The request of the latest load, or null before the first.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Loads requested on this object so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>True once <see cref="Destroy"/> has run.</summary>
    public bool IsDestroyed => State == AdState.Destroyed;

    /// <summary>Raised when a load has completed with an ad.</summary>
    public event EventHandler? AdLoaded;

    /// <summary>Raised when a load has failed; the arguments say why.</summary>
    public event EventHandler<AdErrorEventArgs>? AdFailedToLoad;

    /// <summary>Raised when the ad has come on screen (or, for a banner, was clicked open).</summary>
    public event EventHandler? AdOpening;

    /// <summary>Raised when the ad has gone from the screen and the game has it back.</summary>
    public event EventHandler? AdClosed;

    /// <summary>
    /// Asks the network for an ad; returns at once. The result comes later through
    /// <see cref="AdLoaded"/> or <see cref="AdFailedToLoad"/>. A load while another is on its way
    /// replaces it. A destroyed ad, or a full-screen ad on screen now, ignores the call.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || State == AdState.Showing) return;
        LastRequest = request;
        LoadCount++;
        State = AdState.Loading;
        Service.BeginLoad(this, ++_generation);
    }

    /// <summary>
    /// Releases the ad: it leaves the screen at once (without a closed event), a load on its way is
    /// dropped, and no further event is raised. Destroying twice does nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        _generation++;
        Service.Release(this);
        State = AdState.Destroyed;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Format} ad '{AdUnitId}' ({State})";

    internal int Generation => _generation;

    /// <summary>Raises one queued event to the handlers subscribed now.</summary>
    internal virtual void Raise(AdEventKind kind, EventArgs args)
    {
        switch (kind)
        {
            case AdEventKind.Loaded: Service.Invoke(AdLoaded, this, args, kind); break;
            case AdEventKind.FailedToLoad: Service.Invoke(AdFailedToLoad, this, (AdErrorEventArgs)args, kind); break;
            case AdEventKind.Opening: Service.Invoke(AdOpening, this, args, kind); break;
            case AdEventKind.Closed: Service.Invoke(AdClosed, this, args, kind); break;
        }
    }
}
