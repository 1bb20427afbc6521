namespace Bladewalk.Engine.Ads;

/// <summary>
/// A banner: a strip at the top or bottom of the screen that appears as soon as its load succeeds and
/// stays, drawn over the game, until hidden or destroyed. A click on it opens the advertiser (the
/// opening, leaving-the-app and closed events follow in that order).
/// </summary>
public sealed class BannerView : Ad
{
    private bool _hidden;

    internal BannerView(AdService service, string adUnitId, AdSize size, AdPosition position) : base(service, adUnitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; }

    /// <summary>The screen edge it stands at.</summary>
    public AdPosition Position { get; }

    /// <summary>True while the banner has an ad and is not hidden.</summary>
    public bool IsVisible => State == AdState.Loaded && !_hidden;

    /// <summary>Raised when the player clicked the banner, which would take them to the advertiser.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>Shows a hidden banner again (it appears once it has an ad).</summary>
    public void Show() => _hidden = false;

    /// <summary>Takes the banner off the screen without releasing it.</summary>
    public void Hide() => _hidden = true;

    internal override void Raise(AdEventKind kind, EventArgs args)
    {
        if (kind == AdEventKind.LeavingApplication) Service.Invoke(LeavingApplication, this, args, kind);
        else base.Raise(kind, args);
    }
}
