namespace Bladewalk.Engine.Audio;

/// <summary>
/// A clip playing through <see cref="AudioSystem.PlayOneShot"/> or as music: where it is and how
/// loud. <see cref="Serial"/> grows with every start, so a backend tells new voices from old ones.
/// </summary>
public struct AudioVoice
{
    /// <summary>The clip.</summary>
    public AudioClip Clip;
    /// <summary>Loudness 0..1 before the bus and master volumes.</summary>
    public float Volume;
    /// <summary>Speed and pitch factor.</summary>
    public float Pitch;
    /// <summary>The volume setting it answers to.</summary>
    public AudioBus Bus;
    /// <summary>Seconds into the clip.</summary>
    public float Time;
    /// <summary>Start number (1 for the world's first voice).</summary>
    public long Serial;
    /// <summary>Music only: how far it has faded in (0..1); a voice fading out counts down to 0.</summary>
    public float Fade;
}
