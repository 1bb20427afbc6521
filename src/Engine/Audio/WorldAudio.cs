using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Audio;

/// <summary>The world's audio system as <c>world.Audio</c>.</summary>
public static class WorldAudio
{
    extension(World world)
    {
        /// <summary>The world's sound sources and master volume (created on first use).</summary>
        public AudioSystem Audio => world.System<AudioSystem>();
    }
}
