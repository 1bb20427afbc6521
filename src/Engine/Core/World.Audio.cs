using Bladewalk.Engine.Audio;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The world's sound sources and master volume.</summary>
    public AudioSystem Audio => _audio ??= AddSystem(new AudioSystem(this));
}
