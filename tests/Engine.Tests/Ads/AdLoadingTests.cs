/*
 * Follows an ad from LoadAd to its event: latency, failed loads, random fill, destruction and
 * faulty handlers, and also covers the request builder, bad settings and scene changes. Loads
 * complete as the world's frames pass, so tests advance with Wait or Step. An ad's state can
 * change a frame before its event is raised, which is why IsLoaded and Events are checked
 * separately. The last two tests build a HeadlessWorld directly, because they need settings or
 * scenes of their own.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Ads;

public class AdLoadingTests
{
    [Fact]
    public void Load_CompletesAfterTheLatency_InALaterFrame_AndReachesHandlersSubscribedAfterTheCall()
    {
        var bed = new AdBed(latency: 0.5f);
        InterstitialAd ad = bed.Ads.CreateInterstitial(AdBed.Unit);
        ad.LoadAd(AdBed.Request());
        // Subscribing after LoadAd is deliberate: the event is raised in a later frame, so a late
        // handler still hears it.
        bed.Watch(ad);

        Assert.False(ad.IsLoaded());
        // 0.4 s falls short of the 0.5 s latency, and the further 0.2 s below carries the load
        // past it.
        bed.Wait(0.4f);
        Assert.Empty(bed.Events);
        Assert.Equal(AdState.Loading, ad.State);

        bed.Wait(0.2f);
        Assert.Equal(["loaded"], bed.Events);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void ZeroLatency_ReadyInsideTheCall_ButTheEventStillWaitsForTheNextFrame()
    {
        var bed = new AdBed(latency: 0f);
        InterstitialAd ad = bed.Watch(bed.Ads.CreateInterstitial(AdBed.Unit));
        ad.LoadAd(AdBed.Request());

        // The state is ready at once, but the event list stays empty until a frame has run.
        Assert.True(ad.IsLoaded());
        Assert.Empty(bed.Events);
        bed.Step();
        Assert.Equal(["loaded"], bed.Events);
    }

    /// <summary>
    /// The first three rows keep a fill rate of 1, so only the unit id can cause the failure; the
    /// last uses a known unit with a rate of 0.
    /// </summary>
    [Theory]
    [InlineData("", 1f, "The ad unit id is empty")]
    [InlineData("   ", 1f, "The ad unit id is empty")]
    [InlineData("unit/nobody-issued", 1f, "Unknown ad unit 'unit/nobody-issued'")]
    [InlineData(AdBed.Unit, 0f, "No fill")]
    public void FailedLoad_RaisesOneFailureWithAMessage_AndLeavesNothingToShow(string unit, float fillRate, string messageStart)
    {
        var bed = new AdBed(latency: 0.1f, fillRate: fillRate);
        InterstitialAd ad = bed.Watch(bed.Ads.CreateInterstitial(unit));
        ad.LoadAd(AdBed.Request());
        // One second is ten times the latency, which leaves room for a wrongly repeated failure to
        // appear and break Assert.Single.
        bed.Wait(1f);

        string e = Assert.Single(bed.Events);
        Assert.StartsWith("failed: " + messageStart, e);
        Assert.False(ad.IsLoaded());
        ad.Show();
        bed.Step(2);
        Assert.False(bed.Ads.Overlay.IsOpen);
    }

    [Fact]
    public void FillDraws_ComeFromTheWorldsSeed_SoARunReplays()
    {
        // Each run builds a new world from its seed and records 40 loads as 1 or 0. Zero latency
        // lets the result be read straight after LoadAd, without a frame.
        static string Run(int seed)
        {
            var bed = new AdBed(latency: 0f, fillRate: 0.5f, seed: seed);
            var outcome = new System.Text.StringBuilder();
            for (int i = 0; i < 40; i++)
            {
                InterstitialAd ad = bed.Ads.CreateInterstitial(AdBed.Unit);
                ad.LoadAd(AdBed.Request());
                outcome.Append(ad.IsLoaded() ? '1' : '0');
            }
            return outcome.ToString();
        }

        string a = Run(7);
        Assert.Equal(a, Run(7));
        // A run of nothing but ones would also repeat itself, so both outcomes must occur for the
        // comparison to mean anything.
        Assert.Contains('0', a);
        Assert.Contains('1', a);
    }

    [Fact]
    public void Destroy_DropsTheLoadOnItsWay_AndEveryLaterEvent()
    {
        var bed = new AdBed(latency: 0.2f);
        InterstitialAd pending = bed.Watch(bed.Ads.CreateInterstitial(AdBed.Unit));
        pending.LoadAd(AdBed.Request());
        // Destroyed before the 0.2 s latency has passed, so this load must never report.
        pending.Destroy();

        InterstitialAd shown = bed.Watch(bed.Ads.CreateInterstitial(AdBed.Unit));
        shown.LoadAd(AdBed.Request());
        bed.Wait(0.3f);
        shown.Show();
        // Destroy follows Show with no frame between, so the opening event still waiting is
        // dropped and the overlay does not stay open. The second call checks that destroying twice
        // neither throws nor adds an event.
        shown.Destroy();
        shown.Destroy();
        bed.Step(3);

        // The single "loaded" belongs to the second ad, raised before it was shown.
        Assert.Equal(["loaded"], bed.Events);
        Assert.False(bed.Ads.Overlay.IsOpen);
        Assert.True(pending.IsDestroyed && shown.IsDestroyed);
    }

    /// <summary>
    /// Being a Behaviour ties each handler to a component that can be destroyed, which a plain
    /// object could not test.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Heard;
        public void OnLoaded(object? sender, EventArgs e) => Heard++;
        public void Throws(object? sender, EventArgs e) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void Handlers_OfDestroyedComponentsAreSkipped_AndAFaultyHandlerIsReportedOnceWithoutStoppingTheOthers()
    {
        var bed = new AdBed(latency: 0f);
        Listener gone = bed.H.Create<Listener>("gone"), faulty = bed.H.Create<Listener>("faulty"), alive = bed.H.Create<Listener>("alive");
        var ads = new List<InterstitialAd>();
        // Two ads make the faulty handler throw twice, yet one error is expected below, so the
        // report is per handler and not per event. The thrower is subscribed before alive, whose
        // count would stay 0 if the exception ended the round.
        for (int i = 0; i < 2; i++)
        {
            InterstitialAd ad = bed.Ads.CreateInterstitial(AdBed.Unit);
            ad.AdLoaded += gone.OnLoaded;
            ad.AdLoaded += faulty.Throws;
            ad.AdLoaded += alive.OnLoaded;
            ads.Add(ad);
        }
        bed.World.Destroy(gone.gameObject);
        // This frame lets the destruction take effect before the ads load.
        bed.Step();
        foreach (InterstitialAd ad in ads) ad.LoadAd(AdBed.Request());
        bed.Step(2);

        Assert.Equal(0, gone.Heard);
        Assert.Equal(2, alive.Heard);
        LogLine error = Assert.Single(bed.H.Log.OfLevel(LogLevel.Error));
        Assert.Contains("Throws", error.Message);
        Assert.Contains("handler broke", error.Message);
    }

    [Fact]
    public void RequestBuilder_KeepsEveryStepInOrder_AndALaterExtraReplacesAnEarlierOne()
    {
        AdRequest r = new AdRequestBuilder()
            .AddTestDevice("SIMULATOR").AddTestDevice("DEVICE-2").AddKeyword("game").SetGender(Gender.Female)
            .SetBirthday(new DateTime(1985, 1, 1)).TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "000000").AddExtra("x", "1").AddExtra("color_bg", "9B30FF").Build();

        Assert.Equal(["SIMULATOR", "DEVICE-2"], r.TestDevices);
        Assert.Equal(["game"], r.Keywords);
        Assert.Equal(Gender.Female, r.Gender);
        Assert.Equal(new DateTime(1985, 1, 1), r.Birthday);
        Assert.False(r.ChildDirected);
        // The second color_bg replaces the value but keeps the first one's place, so it still
        // stands before x.
        Assert.Equal([new("color_bg", "9B30FF"), new("x", "1")], r.Extras);
        // Left unset, the flag is null, which differs from the explicit false above.
        Assert.Null(new AdRequestBuilder().Build().ChildDirected);
    }

    /// <summary>
    /// One value is not a number, one is above the range and one is below zero.
    /// </summary>
    [Theory]
    [InlineData("ads.latency", "soon")]
    [InlineData("ads.fillRate", "1.5")]
    [InlineData("ads.countdown", "-2")]
    public void BadSettings_AreReportedWithTheKey_AndTheDefaultIsUsed(string key, string value)
    {
        var h = new HeadlessWorld(settings: new Dictionary<string, string> { [key] = value });
        AdSettings s = h.World.Ads.Settings;
        LogLine warning = Assert.Single(h.Log.OfLevel(LogLevel.Warning));
        Assert.Contains($"'{key}'", warning.Message);
        // Each row sets one bad key, and the three values are compared together, so a bad entry
        // may not disturb the other defaults.
        Assert.Equal((1f, 1f, 3f), (s.Latency, s.FillRate, s.Countdown));
    }

    [Fact]
    public void Service_OutlivesSceneLoads()
    {
        var scenes = new CodeScenes();
        scenes.Add(0, "a", static _ => { });
        scenes.Add(1, "b", static _ => { });
        var h = new HeadlessWorld(scenes, settings: new Dictionary<string, string> { ["ads.unit.x"] = "u", [AdSettings.LatencyKey] = "0.1" });
        h.World.Scenes.LoadNow(0);
        h.World.Ads.Initialize("app");
        InterstitialAd ad = h.World.Ads.CreateInterstitial("u");
        // The load, with 0.1 s of latency, is still on its way when the scene change is requested,
        // and it must finish in the frames that follow.
        ad.LoadAd(new AdRequestBuilder().Build());
        h.World.Scenes.LoadScene(1);
        h.Step(20);

        // The service must be the very same instance after the change, with its app id kept.
        Assert.Same(h.World.Ads, h.World.GetSystem<AdService>());
        Assert.Equal("app", h.World.Ads.AppId);
        Assert.True(ad.IsLoaded());
    }
}
