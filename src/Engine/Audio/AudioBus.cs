namespace Bladewalk.Engine.Audio;

/// <summary>Which volume setting a sound answers to, under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Effects: steps, hits, chimes, clicks.</summary>
    Effects,
    /// <summary>A place's music.</summary>
    Music,
}
