namespace Bladewalk.Engine.Ads;

/// <summary>The events an ad object raises, in one list so the service can queue them.</summary>
internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Closed,
    LeavingApplication,
    FailedToShow,
    UserEarnedReward,
}
