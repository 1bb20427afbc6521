using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// What a full-screen interstitial shows in its body, when the game supplies its own look (a house ad
/// for its own places, say) instead of the service's plain card. Only the look changes: the "Ad"
/// badge, the countdown and the close control are still the service's, drawn over the artwork, and
/// the ad is shown, clicked and closed exactly as without it.
/// </summary>
public interface IAdArtwork
{
    /// <summary>Draws the body of <paramref name="ad"/> in <paramref name="card"/> (GUI pixels, origin top-left).</summary>
    void Draw(Gui gui, InterstitialAd ad, Rect card);
}
