/*
 * Shows interstitial, rewarded and banner ads in an AdBed world and checks the overlay, the order
 * of recorded events, the GUI commands drawn and the block on game input. The interstitial tests
 * start from LoadedInterstitial, which hands back a loaded ad and an empty event list. Show
 * changes the ad's state at once but its events come in a later frame, so tests step before they
 * compare events. GameGui acts as the game's own button and counts the clicks that reach it.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.Ads;

public class AdDisplayTests
{
    private static InterstitialAd LoadedInterstitial(AdBed bed)
    {
        InterstitialAd ad = bed.Watch(bed.Ads.CreateInterstitial(AdBed.Unit));
        ad.LoadAd(AdBed.Request());
        bed.Wait(bed.Ads.Settings.Latency);
        // Clears the "loaded" line, and also whatever earlier ads recorded, since one bed shares
        // one list.
        bed.Events.Clear();
        return ad;
    }

    [Fact]
    public void Interstitial_CoversTheScreen_CloseWorksOnlyAfterTheCountdown_BodyClicksLeaveTheApp_ShowsOncePerLoad()
    {
        var bed = new AdBed(latency: 0.1f, countdown: 1f);
        InterstitialAd ad = LoadedInterstitial(bed);

        ad.Show();
        Assert.True(bed.Ads.Overlay.IsOpen);
        // Show uses up the load immediately, before a frame has run, while the opening event is
        // still to come.
        Assert.False(ad.IsLoaded());
        Assert.Empty(bed.Events);
        // The first click falls inside the one-second countdown and closes nothing; the second
        // lands on the ad's body and records "left" with the overlay still open.
        bed.ClickClose().ClickBody();
        Assert.Equal(["opening", "left"], bed.Events);
        Assert.True(bed.Ads.Overlay.IsOpen);

        bed.Wait(1f).ClickClose();
        Assert.Equal(["opening", "left", "closed"], bed.Events);
        Assert.False(bed.Ads.Overlay.IsOpen);
        Assert.Equal(AdState.Used, ad.State);
        // Without a new LoadAd the used ad must not open again; the two frames give a late opening
        // time to show.
        ad.Show();
        bed.Step(2);
        Assert.False(bed.Ads.Overlay.IsOpen);
    }

    [Fact]
    public void Overlay_CountsDownInTheCloseControl_AndIsDrawnAfterTheGamesGui()
    {
        var bed = new AdBed(countdown: 2f);
        bed.H.Create<GameGui>("game gui");
        InterstitialAd ad = LoadedInterstitial(bed);
        ad.Show();
        bed.Step();

        IReadOnlyList<GuiCommand> drawn = bed.World.Gui.Commands;
        // Commands stand in drawing order: the game's button first, then an opaque rectangle over
        // the whole 1280 by 720 screen, which therefore hides it.
        Assert.Equal("game", drawn[0].Text);
        Assert.Equal(new Rect(0, 0, 1280, 720), drawn[1].Rect);
        Assert.Equal(1f, drawn[1].Background.a);
        // Single also demands that exactly one command occupies the close control. It reads "2"
        // one frame into a two-second countdown, and "X" once the time is up.
        Assert.Equal("2", drawn.Single(c => c.Rect == bed.CloseControl).Text);

        bed.Wait(2f);
        Assert.Equal("X", bed.World.Gui.Commands.Single(c => c.Rect == bed.CloseControl).Text);
    }

    private sealed class GameGui : Behaviour, IGuiHandler
    {
        public Rect Area;
        public int Clicks;
        public void OnGui(Gui gui)
        {
            if (gui.Button(Area, "game")) Clicks++;
        }
    }

    [Fact]
    public void WhileTheAdIsUp_TheGamesButtonsGetNoClicks_NotEvenFromTheReleaseThatClosesIt()
    {
        var bed = new AdBed(countdown: 0.2f);
        GameGui game = bed.H.Create<GameGui>("game gui");
        // The game's button lies exactly under the close control, so one click would hit both if
        // input were not blocked.
        game.Area = bed.CloseControl;
        InterstitialAd ad = LoadedInterstitial(bed);
        ad.Show();
        bed.Wait(0.3f).ClickBody();
        Assert.True(bed.World.Input.GameInputBlocked);
        bed.ClickClose();
        Assert.Equal(0, game.Clicks);
        Assert.False(bed.Ads.Overlay.IsOpen);

        // The same click with the ad gone now counts, which proves that the zero above came from
        // the block and not from a misplaced button.
        bed.ClickClose();
        Assert.Equal(1, game.Clicks);
        Assert.False(bed.World.Input.GameInputBlocked);
    }

    [Fact]
    public void AnAdClosingUnderAMenu_LeavesTheMenusInputBlockInPlace()
    {
        var bed = new AdBed(countdown: 0f);
        // A plain object is enough to identify who holds a block.
        object menu = new();
        InterstitialAd ad = LoadedInterstitial(bed);
        ad.Show();
        bed.Step();
        // The menu now holds a block besides the ad's own, and closing the ad may release only the
        // ad's.
        bed.World.Input.SetGameInputBlock(menu, true);
        bed.ClickClose().Step();

        Assert.False(bed.Ads.Overlay.IsOpen);
        Assert.True(bed.World.Input.GameInputBlocked);
        bed.World.Input.SetGameInputBlock(menu, false);
        bed.Step();
        Assert.False(bed.World.Input.GameInputBlocked);
    }

    [Fact]
    public void Rewarded_GrantsTheRewardOfTheSettingsWhenTheCountdownRunsOut_ThenCloses()
    {
        var bed = new AdBed(latency: 0.1f, countdown: 0.5f);
        RewardedAd ad = bed.Watch(bed.Ads.CreateRewarded(AdBed.Unit));
        // The three Show calls meet three states: not loaded, still loading within the 0.1 s
        // latency, and loaded after 0.2 s. The first two only report a failure.
        ad.Show();
        ad.LoadAd(AdBed.Request());
        ad.Show();
        bed.Wait(0.2f);
        ad.Show();
        bed.ClickClose();
        // The reward comes when the 0.5 s are over, before the close click. The body click adds no
        // line, because Watch records no "left" for rewarded ads.
        bed.Wait(0.5f).ClickBody().ClickClose();
        ad.Show();
        bed.Step();

        Assert.Equal([
            "failed to show: The rewarded ad has not been loaded.",
            "failed to show: The rewarded ad is still loading.",
            "loaded", "opening", "reward: 2.5 gems", "closed",
            "failed to show: The rewarded ad has been shown already; load it again first.",
        ], bed.Events);
    }

    [Fact]
    public void SecondFullScreenAd_WaitsItsTurn_InterstitialsStayLoaded_RewardedFailToShow()
    {
        var bed = new AdBed(latency: 0f, countdown: 0f);
        InterstitialAd first = LoadedInterstitial(bed), second = LoadedInterstitial(bed);
        RewardedAd rewarded = bed.Watch(bed.Ads.CreateRewarded(AdBed.Unit));
        rewarded.LoadAd(AdBed.Request());
        // With zero latency the ad is ready already; this frame raises its "loaded" event so that
        // the next line can clear it.
        bed.Step();
        bed.Events.Clear();

        // Order matters: the first ad takes the overlay. The second interstitial is refused
        // without an event, the rewarded ad reports a failure, and both keep their load.
        first.Show();
        second.Show();
        rewarded.Show();
        bed.Step();
        Assert.Same(first, bed.Ads.Overlay.Ad);
        Assert.True(second.IsLoaded() && rewarded.IsLoaded());
        Assert.Equal(["opening", "failed to show: Another full-screen ad is on screen."], bed.Events);
    }

    [Fact]
    public void Banner_IsAStripAtTheTop_OnceLoaded_ClicksOpenAndCloseIt_DestroyRemovesIt()
    {
        var bed = new AdBed(latency: 0.1f, width: 1080, height: 1920);
        BannerView banner = bed.Watch(bed.Ads.CreateBanner(AdBed.OtherUnit, AdSize.SmartBanner, AdPosition.Top));
        banner.LoadAd(AdBed.Request());
        Assert.False(banner.IsVisible);
        bed.Wait(0.2f);

        Rect strip = AdService.BannerRect(banner, 1080, 1920);
        // A smart banner is as wide as the screen, and 1920 is above the 720 limit, so its height
        // is 90.
        Assert.Equal(new Rect(0, 0, 1080, 90), strip);
        Assert.True(banner.IsVisible);
        Assert.Contains(bed.World.Gui.Commands, c => c.Rect == strip);
        // The second click, at (540, 900), is far below the 90-high strip, so only the first one
        // hits the banner.
        bed.Click(strip.center).Click(new Vec2(540, 900));
        Assert.Equal(["loaded", "opening", "left", "closed"], bed.Events);

        banner.Destroy();
        bed.Step();
        Assert.Empty(bed.Ads.Banners);
        Assert.DoesNotContain(bed.World.Gui.Commands, c => c.Rect == strip);
    }

    /// <summary>
    /// 720 and 721 stand on either side of the step from 50 to 90, so a limit that is off by one
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(400, 32)]
    [InlineData(720, 50)]
    [InlineData(721, 90)]
    public void SmartBanner_TakesTheScreenWidth_AndAHeightByTheScreenHeight(int screenHeight, int height) =>
        Assert.Equal((800, height), AdSize.SmartBanner.OnScreen(800, screenHeight));
}
