namespace Bladewalk.Engine.Ads;

/// <summary>Where an ad object is in its life.</summary>
public enum AdState
{
    /// <summary>Created, never loaded (or its last load failed).</summary>
    Idle,
    /// <summary>A load is on its way.</summary>
    Loading,
    /// <summary>Loaded and ready to show.</summary>
    Loaded,
    /// <summary>On screen now.</summary>
    Showing,
    /// <summary>Shown and closed; a full-screen ad shows only once per load.</summary>
    Used,
    /// <summary>Destroyed; every call is ignored and no event follows.</summary>
    Destroyed,
}
