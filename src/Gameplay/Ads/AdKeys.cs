namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// Build-setting keys of the identifiers the advertising network issued to the game. The values live
/// in content/build.yaml, never in code; every value under "ads.unit." is also a unit the simulated
/// network knows.
/// </summary>
public static class AdKeys
{
    /// <summary>App identifier used by the transition-scene interstitial and by <see cref="Rekk"/>.</summary>
    public const string FirstAppId = "ads.appId.first";
    /// <summary>App identifier used by <see cref="Inic"/>.</summary>
    public const string SecondAppId = "ads.appId.second";
    /// <summary>App identifier of the ad test panel.</summary>
    public const string TestAppId = "ads.appId.test";
    /// <summary>Interstitial shown when a transition scene starts.</summary>
    public const string SceneStartUnit = "ads.unit.sceneStart";
    /// <summary>Interstitial of the <see cref="Reset_rek"/> control (its default <c>adUnitId</c>).</summary>
    public const string ButtonUnit = "ads.unit.button";
    /// <summary>The network's test interstitial, used by <see cref="Rekk"/> and the test panel.</summary>
    public const string TestInterstitialUnit = "ads.unit.test.interstitial";
    /// <summary>The network's test banner.</summary>
    public const string TestBannerUnit = "ads.unit.test.banner";
    /// <summary>The network's test rewarded ad.</summary>
    public const string TestRewardedUnit = "ads.unit.test.rewarded";
}
