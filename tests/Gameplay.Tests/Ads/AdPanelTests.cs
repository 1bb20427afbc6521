/*
 * Operates PubrixDemoScript2, a GUI panel of ad buttons, through simulated mouse clicks on a
 * headless portrait screen. Panel builds the world and runs one frame, which starts the panel,
 * sends its rewarded request and draws the buttons; Press then finds a button by its caption in
 * the latest drawn commands, so a frame must have been drawn first. The tests check the layout,
 * the requests sent and above all the order of the log lines, which depends on how the waits
 * compare with the simulated latency.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Ads;

namespace Bladewalk.Gameplay.Tests.Ads;

public class AdPanelTests
{
    private static (AdGameBed Bed, PubrixDemoScript2 Panel) Panel(float latency = 0.5f, float countdown = 0.5f, int width = 1080, int height = 1920)
    {
        var bed = new AdGameBed(latency: latency, countdown: countdown, width: width, height: height);
        PubrixDemoScript2 panel = bed.Add<PubrixDemoScript2>("panel");
        bed.Step();
        return (bed, panel);
    }

    [Fact]
    public void Gui_OnAPortraitPhone_ReadoutFont115_ButtonFont37_SevenButtonsAtTheirRectangles_ThenTheStatusLine()
    {
        var (bed, _) = Panel();
        IReadOnlyList<GuiCommand> drawn = bed.World.Gui.Commands;

        // The indexes follow drawing order: readout at 0, buttons at 1 to 7, status line at 8.
        GuiCommand readout = drawn[0];
        Assert.Equal((GuiCommandKind.Label, new Rect(0, 0, 1080, 1920), 115, TextAnchor.LowerRight), (readout.Kind, readout.Rect, readout.FontSize, readout.Alignment));
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), readout.TextColor);
        Assert.EndsWith(" fps", readout.Text);

        (string Caption, float Left, float Top)[] buttons =
        [
            ("Request\nBanner", 0.1f, 0.05f), ("Destroy\nBanner", 0.1f, 0.225f), ("Request\nInterstitial", 0.1f, 0.4f),
            ("Show\nInterstitial", 0.1f, 0.575f), ("Destroy\nInterstitial", 0.1f, 0.75f),
            ("Request\nRewarded Ad", 0.55f, 0.05f), ("Show\nRewarded Ad", 0.55f, 0.225f),
        ];
        // Positions and sizes are fractions of the screen: the first button is at (108, 96) and
        // measures 378 × 288 pixels.
        Assert.Equal(
            buttons.Select(b => (GuiCommandKind.Button, b.Caption, new Rect(b.Left * 1080, b.Top * 1920, 0.35f * 1080, 0.15f * 1920), 37)),
            drawn.Skip(1).Take(7).Select(c => (c.Kind, c.Text, c.Rect, c.FontSize)));

        GuiCommand status = drawn[8];
        Assert.Equal((GuiCommandKind.Label, "", new Rect(0.55f * 1080, 0.925f * 1920, 0.35f * 1080, 0.05f * 1920)), (status.Kind, status.Text, status.Rect));
        Assert.Equal(bed.World.Gui.skin.label.EffectiveFontSize, status.FontSize);
        Assert.Equal(37, bed.World.Gui.skin.button.fontSize);
    }

    [Fact]
    public void Readout_StartsAtAboutTenTimesTheRate_AndSettlesWithinAFewDozenFrames()
    {
        var (bed, _) = Panel();
        // The figures fit an average that starts at 0 and moves a tenth of the way to the frame
        // time: 1/600 s after one frame reads as 600, and after 81 frames the remaining gap is
        // 0.9^81, about 0.0002, which rounds to 60.
        Assert.Equal("600 fps", bed.World.Gui.Commands[0].Text);
        bed.Step(80);
        Assert.Equal("60 fps", bed.World.Gui.Commands[0].Text);
    }

    [Fact]
    public void Start_InitialisesWithTheTestApp_AndRequestsARewardedAdWithTheFullTestRequest()
    {
        var (bed, _) = Panel();
        Assert.Equal((AdGameBed.TestApp, true), (bed.Ads.AppId, bed.Ads.PauseInBackground));
        var (ad, request) = Assert.Single(bed.Loads);
        Assert.Equal((AdFormat.Rewarded, AdGameBed.TestRewarded), (ad.Format, ad.AdUnitId));
        Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], request.TestDevices);
        Assert.Equal(["game"], request.Keywords);
        Assert.Equal((Gender.Male, new DateTime(1985, 1, 1), (bool?)false), (request.Gender, request.Birthday, request.ChildDirected));
        Assert.Equal([new("color_bg", "9B30FF")], request.Extras);
    }

    [Fact]
    public void ShowInterstitial_BeforeAnyOrBeforeItsLoadCompletes_LogsNotReady_AndShowsNothing_ThenShowsOnceLoaded()
    {
        var (bed, _) = Panel(latency: 0.5f);
        // The rewarded ad requested at start loads within this wait, so clearing the log leaves
        // only interstitial lines.
        bed.Wait(0.6f);
        bed.H.Log.Clear();

        // The first Show finds no interstitial at all; the second comes a few frames after the
        // request, well inside the 0.5 s latency.
        bed.Press("Show\nInterstitial").Press("Request\nInterstitial").Press("Show\nInterstitial");
        Assert.False(bed.Ads.Overlay.IsOpen);
        bed.Wait(0.5f).Press("Show\nInterstitial").Step();

        Assert.Equal([
            "Interstitial is not ready yet",
            "Interstitial is not ready yet",
            "HandleInterstitialLoaded event received",
            "HandleInterstitialOpened event received",
        ], bed.Lines);
        Assert.True(bed.Ads.Overlay.IsOpen);
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_LogsTheRewardAmountThenItsType()
    {
        var (bed, _) = Panel(latency: 0.2f, countdown: 0.5f);
        // The wait for the countdown earns the reward, which is logged before the close; the last
        // Show finds the ad used up.
        bed.Wait(0.3f).Press("Show\nRewarded Ad").Wait(0.5f).ClickClose().Press("Show\nRewarded Ad").Step();

        Assert.Equal([
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdRewarded event received for 10 coins",
            "HandleRewardedAdClosed event received",
            "Rewarded ad is not ready yet",
        ], bed.Lines);
    }

    [Fact]
    public void RequestBannerTwice_DestroysTheFirstBeforeCreatingTheSecond_DestroyLeavesTheFieldToTheNextRequest()
    {
        var (bed, _) = Panel(latency: 0.2f);
        bed.Press("Destroy\nBanner").Press("Destroy\nInterstitial").Press("Request\nBanner").Wait(0.3f).Press("Request\nBanner").Wait(0.3f);

        BannerView[] banners = bed.Created.OfType<BannerView>().ToArray();
        Assert.Equal(2, banners.Length);
        Assert.True(banners[0].IsDestroyed);
        Assert.Equal((AdSize.SmartBanner, AdPosition.Top, AdGameBed.TestBanner), (banners[1].Size, banners[1].Position, banners[1].AdUnitId));
        Assert.Equal([banners[1]], bed.Ads.Banners);

        // Request and Destroy take two frames each, far less than the 0.2 s latency, so the
        // interstitial is gone before it could log a load.
        bed.Press("Destroy\nBanner").Press("Request\nInterstitial").Press("Destroy\nInterstitial").Press("Show\nInterstitial");
        Assert.Empty(bed.Ads.Banners);
        // Rewarded lines come from the request made at start and are filtered out; the two loads
        // belong to the two banners.
        Assert.Equal(["HandleAdLoaded event received", "HandleAdLoaded event received", "Interstitial is not ready yet"],
            bed.Lines.Where(l => !l.StartsWith("HandleRewarded")));
    }

    [Fact]
    public void FailedLoads_LogTheNetworksMessage_PerFormat()
    {
        var bed = new AdGameBed(latency: 0.5f, fillRate: 0f, width: 1080, height: 1920);
        bed.Add<PubrixDemoScript2>("panel");
        // Show is pressed before any load has finished, so not-ready comes first; the failures
        // then follow in request order, with the rewarded ad from the start ahead of banner and
        // interstitial.
        bed.Step().Press("Request\nBanner").Press("Request\nInterstitial").Press("Show\nRewarded Ad").Wait(0.6f);

        const string NoFill = "No fill: the network had no ad for this request.";
        Assert.Equal([
            "Rewarded ad is not ready yet",
            "HandleRewardedAdFailedToLoad event received with message: " + NoFill,
            "HandleFailedToReceiveAd event received with message: " + NoFill,
            "HandleInterstitialFailedToLoad event received with message: " + NoFill,
        ], bed.Lines);
    }
}
