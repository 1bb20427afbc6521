/*
 * Checks the ads that run by themselves when a scene starts. PubrixDemoScript starts the ad
 * service, requests one interstitial and shows it once loaded, while Inic only starts the service
 * under the second app identifier. ContinueProbe stands on the same screen as the ad, and its
 * click count tells whether the scene receives input again after the ad closes or fails to load.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Ads;

namespace Bladewalk.Gameplay.Tests.Ads;

public class TransitionAdTests
{
    /// <summary>Stands in for the scene's continue control: a GUI button that counts its clicks.</summary>
    private sealed class ContinueProbe : Behaviour, IGuiHandler
    {
        public static readonly Rect Area = new(20, 600, 200, 80);
        public int Clicks;
        public void OnGui(Gui gui)
        {
            if (gui.Button(Area, "continue")) Clicks++;
        }
    }

    [Fact]
    public void SceneStart_ShowsTheInterstitialTheMomentItLoads_EveryEventLogs_CloseHandsTheSceneBack()
    {
        var bed = new AdGameBed(latency: 0.5f, countdown: 1f);
        bed.Add<PubrixDemoScript>();
        ContinueProbe next = bed.Add<ContinueProbe>("continue");
        bed.Step();

        Assert.Equal(AdGameBed.FirstApp, bed.Ads.AppId);
        Ad requested = Assert.Single(bed.Created);
        Assert.Equal(AdGameBed.SceneStart, requested.AdUnitId);
        Assert.Empty(Assert.Single(bed.Loads).Request.TestDevices);

        bed.Wait(0.5f);
        Assert.Same(requested, bed.Ads.Overlay.Ad);
        // The body click logs the leaving line, the wait outlasts the 1 s countdown so that the
        // close button works, and the last click must then reach the continue button.
        bed.ClickAdBody().Wait(1f).ClickClose().Click(ContinueProbe.Area.center);

        Assert.Equal([
            "HandleAdLoaded event received",
            "HandleAdOpened event received",
            "HandleAdLeavingApplication event received",
            "HandleAdClosed event received",
        ], bed.Lines);
        Assert.Equal(1, next.Clicks);
        Assert.Single(bed.Created);
    }

    [Fact]
    public void FailedLoad_LogsOnce_AndTheSceneStaysUsable()
    {
        var bed = new AdGameBed(latency: 0.2f, fillRate: 0f);
        bed.Add<PubrixDemoScript>();
        ContinueProbe next = bed.Add<ContinueProbe>("continue");
        // 3 s is far beyond the 0.2 s latency, so a repeated request would show up as a second
        // failure line.
        bed.Wait(3f).Click(ContinueProbe.Area.center);

        Assert.Equal(["HandleFailedToReceiveAd event received with message: No fill: the network had no ad for this request."], bed.Lines);
        Assert.False(bed.Ads.Overlay.IsOpen);
        Assert.Equal(1, next.Clicks);
    }

    [Fact]
    public void Inic_StartsTheServiceWithTheSecondAppIdentifier_AndNothingElse()
    {
        var bed = new AdGameBed();
        bed.Add<Inic>();
        bed.Step(30);
        Assert.Equal((AdGameBed.SecondApp, 1, 0), (bed.Ads.AppId, bed.Ads.InitializeCount, bed.Ads.CreatedCount));
        Assert.Empty(bed.Lines);
    }

    [Fact]
    public void MissingIdentifier_EndsTheStartWithAClearError_AndRequestsNothing()
    {
        // This world gets no ad settings, so the lookup of the first app identifier fails and the
        // start ends before an ad is created.
        var h = new Bladewalk.Engine.Testing.HeadlessWorld();
        h.Create<PubrixDemoScript>("ads");
        h.Step(5);
        string error = Assert.Single(h.Log.Lines).Message;
        Assert.Contains($"'{AdKeys.FirstAppId}'", error);
        Assert.Equal(0, h.World.Ads.CreatedCount);
    }
}
