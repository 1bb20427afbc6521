/*
 * Paints the visible banners first and then, when the overlay holds an ad, a full-screen backdrop,
 * the ad's card or artwork, a badge and the close control, so a full-screen ad also covers the
 * banners. Sizes follow the screen size passed to Draw. The text styles are shared fields whose
 * font size is set just before use, and the caption is cached for the latest ad that needed one.
 */
using System.Globalization;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// Draws the service's banners and full-screen ad with the immediate-mode GUI, after the game's own
/// GUI, so they cover it. Styles and texts are made once; drawing a frame allocates nothing.
/// </summary>
internal sealed class AdPainter
{
    /// <summary>
    /// Ready-made strings for 0 to 99 spare the countdown a new string each frame; larger numbers
    /// are formatted when drawn.
    /// </summary>
    private static readonly string[] Digits = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly GuiStyle _screen = Solid(new Color(0.05f, 0.06f, 0.08f), Color.white, TextAnchor.UpperLeft);
    private readonly GuiStyle _interstitialCard = Solid(new Color(0.16f, 0.46f, 0.86f), Color.white, TextAnchor.MiddleCenter);
    private readonly GuiStyle _rewardedCard = Solid(new Color(0.55f, 0.26f, 0.76f), Color.white, TextAnchor.MiddleCenter);
    private readonly GuiStyle _text = Solid(Color.clear, Color.white, TextAnchor.MiddleCenter);
    private readonly GuiStyle _badge = Solid(new Color(0.98f, 0.8f, 0.15f), new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter);
    private readonly GuiStyle _close = Solid(new Color(1f, 1f, 1f, 0.92f), new Color(0.1f, 0.1f, 0.12f), TextAnchor.MiddleCenter);
    private readonly GuiStyle _banner = Solid(new Color(0.98f, 0.8f, 0.15f), new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter);
    /// <summary>
    /// Key of the cached caption; it must change together with _caption.
    /// </summary>
    private Ad? _captionFor;
    private string _caption = "";

    public void Draw(Gui gui, AdService service, float w, float h)
    {
        IReadOnlyList<BannerView> banners = service.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsVisible) continue;
            Rect r = AdService.BannerRect(banners[i], w, h);
            _banner.fontSize = System.Math.Max(10, (int)(r.height * 0.4f));
            gui.Box(r, "Test banner - click to visit the advertiser", _banner);
        }

        AdOverlay overlay = service.Overlay;
        if (overlay.Ad is not { } ad) return;
        // The shorter side sets the text sizes, so portrait and landscape match: 1280 by 720 gives
        // 720, a title of 50 and smaller lines of 25.
        float unit = MathF.Min(w, h);
        gui.Box(new Rect(0f, 0f, w, h), "", _screen);

        var card = new Rect(w * 0.1f, h * 0.2f, w * 0.8f, h * 0.6f);
        // Artwork replaces the card for interstitials only; a rewarded ad, or a service without
        // artwork, gets the plain card.
        if (ad is InterstitialAd interstitial && service.Artwork is { } art)
        {
            art.Draw(gui, interstitial, card);
        }
        else
        {
            bool rewarded = ad is RewardedAd;
            gui.Box(card, "", rewarded ? _rewardedCard : _interstitialCard);
            _text.fontSize = System.Math.Max(14, (int)(unit * 0.07f));
            gui.Label(new Rect(card.x, card.y + card.height * 0.1f, card.width, card.height * 0.3f), rewarded ? "Rewarded ad" : "Interstitial ad", _text);
            // The title's style is reused for the two lines below, so its size must be lowered
            // first.
            _text.fontSize = System.Math.Max(10, (int)(unit * 0.035f));
            gui.Label(new Rect(card.x, card.y + card.height * 0.42f, card.width, card.height * 0.15f), ad.AdUnitId, _text);
            gui.Label(new Rect(card.x, card.y + card.height * 0.62f, card.width, card.height * 0.25f), Caption(ad, service), _text);
        }

        // Badge and close control come after the card, so artwork cannot hide them.
        var badge = new Rect(unit * 0.04f, unit * 0.04f, unit * 0.12f, unit * 0.06f);
        _badge.fontSize = System.Math.Max(10, (int)(badge.height * 0.6f));
        gui.Box(badge, "Ad", _badge);

        // AdOverlay.HitTest uses this same rectangle, so the drawn square is the one that takes
        // the click.
        Rect close = AdOverlay.CloseRect(w, h);
        _close.fontSize = System.Math.Max(12, (int)(close.height * 0.55f));
        int seconds = overlay.SecondsShown;
        // Seconds are rounded up, so 0.2 left still shows 1, and the X appears only once the
        // countdown is at zero.
        gui.Box(close, overlay.CanClose ? "X" : seconds < Digits.Length ? Digits[seconds] : seconds.ToString(CultureInfo.InvariantCulture), _close);
    }

    /// <summary>The line under the ad's title, made once per ad shown.</summary>
    private string Caption(Ad ad, AdService service)
    {
        // Compared by reference: the reward is read when a different ad object arrives, and later
        // frames reuse the text.
        if (ReferenceEquals(ad, _captionFor)) return _caption;
        _captionFor = ad;
        if (ad is RewardedAd)
        {
            Reward reward = service.Settings.Reward();
            _caption = $"Watch to the end to earn {reward.Amount.ToString(CultureInfo.InvariantCulture)} {reward.Type}";
        }
        else
        {
            _caption = "Click the ad to visit the advertiser";
        }
        return _caption;
    }

    /// <summary>
    /// Hover and active carry the same colours as normal, so the boxes do not react to the pointer.
    /// </summary>
    private static GuiStyle Solid(Color background, Color text, TextAnchor alignment)
    {
        var state = new GuiStyleState { background = background, textColor = text };
        return new GuiStyle { alignment = alignment, wordWrap = true, normal = state, hover = state.Clone(), active = state.Clone() };
    }
}
