namespace Bladewalk.Engine.Ads;

/// <summary>Arguments of a failed load or a failed show: the network's reason, for the log.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    /// <summary>Creates the arguments.</summary>
    public AdErrorEventArgs(string message) => Message = message;

    /// <summary>Why the ad could not be loaded or shown.</summary>
    public string Message { get; }
}
