namespace Bladewalk.Engine.Ads;

/// <summary>The three kinds of advertisement the network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the screen's edge that stays while the game runs.</summary>
    Banner,
    /// <summary>A full-screen ad shown between moments of play.</summary>
    Interstitial,
    /// <summary>A full-screen ad that grants a reward when watched to the end.</summary>
    Rewarded,
}
