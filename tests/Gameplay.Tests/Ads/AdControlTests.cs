/*
 * Exercises two in-scene ad controls, Rekk and Reset_rek, by calling their pointer methods
 * directly, with no camera or hit test involved. A release requests an ad and tries to show it at
 * once, so the simulated latency decides the outcome: zero gives an ad on that press, a longer one
 * gives none. AdGameBed collects created ads, load requests and log lines, which the tests read
 * after waiting past the latency.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Gameplay.Ads;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Tests.Ads;

public class AdControlTests
{
    [Fact]
    public void Rekk_EveryReleaseStartsTheServiceAndMakesANewInterstitial_WhoseHandlersAllStaySubscribed()
    {
        var bed = new AdGameBed(latency: 0.5f);
        Rekk rekk = bed.Add<Rekk>("rekk");
        bed.Step();

        rekk.OnPointerPressed();
        rekk.OnPointerReleased();
        // Only three frames pass between the releases, so the first ad is still loading when the
        // second is made.
        bed.Step(3);
        rekk.OnPointerPressed();
        rekk.OnPointerReleased();
        bed.Wait(0.6f);

        Assert.Equal(2, bed.Created.Count);
        Assert.NotSame(bed.Created[0], bed.Created[1]);
        Assert.All(bed.Created, ad => Assert.Equal(AdGameBed.TestInterstitial, ad.AdUnitId));
        Assert.Equal(["Interstitial is not ready yet", "Interstitial is not ready yet"], bed.Lines);
        Assert.Equal((2, AdGameBed.FirstApp, true), (bed.Ads.InitializeCount, bed.Ads.AppId, bed.Ads.PauseInBackground));
        Assert.False(bed.Ads.Overlay.IsOpen);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void Rekk_ShowsOnThatPressOnlyWhenTheAdIsReadyAtOnce(float latency, bool shown)
    {
        var bed = new AdGameBed(latency: latency, countdown: 0.1f);
        Rekk rekk = bed.Add<Rekk>("rekk");
        bed.Step();
        rekk.OnPointerReleased();
        bed.Wait(0.2f);

        Assert.Equal(shown, bed.Ads.Overlay.IsOpen);
        if (shown)
        {
            bed.ClickAdBody().ClickClose();
            Assert.Equal([
                "Interstitial is not ready yet",
                "HandleInterstitialOpened event received",
                "HandleInterstitialLeftApplication event received",
                "HandleInterstitialClosed event received",
            ], bed.Lines);
        }
    }

    [Fact]
    public void Rekk_SpinsFromThePress_OneTurnPerPhysicsStep()
    {
        var bed = new AdGameBed();
        Rekk rekk = bed.Add<Rekk>("rekk");
        bed.H.StepPhysics(2);
        rekk.OnPointerPressed();
        bed.H.StepPhysics(3);
        // The two steps before the press add no turn; three after it give 3 × 8.901 = 26.703
        // degrees.
        Assert.Equal(3 * 8.901f, rekk.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Reset_rek_WithoutAnyInitialisation_StillRequests_ListensToNothing_AndShowsOnlyWhenReadyAtOnce()
    {
        var bed = new AdGameBed(latency: 0f, countdown: 0.1f);
        Reset_rek control = bed.Add<Reset_rek>("reset");
        bed.Step();
        Assert.Equal(AdGameBed.ButtonUnit, control.adUnitId);

        control.RequestInterstitial();
        bed.Step(3);
        // Even a loaded ad stays hidden after a bare request; the release then makes a second ad
        // and shows that one.
        Assert.False(bed.Ads.Overlay.IsOpen);
        control.OnPointerReleased();
        bed.Wait(0.2f).ClickClose();

        Assert.False(bed.Ads.IsInitialized);
        Assert.Equal([AdGameBed.ButtonUnit, AdGameBed.ButtonUnit], bed.Loads.Select(l => l.Ad.AdUnitId));
        Assert.Equal(AdState.Used, bed.Created[1].State);
        Assert.Empty(bed.Lines);
    }

    [Fact]
    public void Reset_rek_KeepsTheUnitTheSceneGave()
    {
        var bed = new AdGameBed(latency: 0.3f);
        Reset_rek control = bed.Add<Reset_rek>("reset");
        // Set before the first frame, because the control fills in the default button unit when it
        // starts; a value already there is kept.
        control.adUnitId = "unit/from-the-scene";
        bed.Step();
        control.OnPointerReleased();
        bed.Wait(0.5f);
        Assert.Equal("unit/from-the-scene", Assert.Single(bed.Loads).Ad.AdUnitId);
        Assert.Equal(AdState.Idle, bed.Created[0].State);
    }
}
