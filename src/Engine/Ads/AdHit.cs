namespace Bladewalk.Engine.Ads;

/// <summary>What of the service's drawings lies under a screen point.</summary>
public enum AdHit
{
    /// <summary>Nothing: the point belongs to the game.</summary>
    None,
    /// <summary>The body of the full-screen ad (a click leaves the app for the advertiser).</summary>
    Body,
    /// <summary>The close control of the full-screen ad.</summary>
    Close,
    /// <summary>A visible banner.</summary>
    Banner,
}
