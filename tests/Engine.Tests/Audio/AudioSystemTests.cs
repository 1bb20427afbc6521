/*
 * Drives the audio system through a headless world without a sound device and checks its voices,
 * its music and the samples it mixes. Tests request sounds, step the world frame by frame at 60
 * frames per second, then read the system's state or an attached AudioCapture. Stepping matters:
 * it opens a new frame for repeated one-shots, moves the fades on and fills the capture.
 */
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Audio;

/// <summary>One-shots, music, the volumes and the mix that --audio-out writes.</summary>
public class AudioSystemTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so voices, volumes and requests never carry
    /// over from one to another.
    /// </summary>
    private readonly HeadlessWorld _h = new();
    private AudioSystem Audio => _h.World.Audio;

    [Fact]
    public void The_same_clip_twice_in_a_frame_plays_once_and_voices_are_bounded_and_end_with_their_clip()
    {
        Assert.True(Audio.PlayOneShot("tick"));
        Assert.False(Audio.PlayOneShot("tick"));
        // The limit of one per frame holds for a clip on one bus, so the same clip is accepted on
        // the music bus, and again on its first bus after a step.
        Assert.True(Audio.PlayOneShot("tick", bus: AudioBus.Music));
        Assert.Equal(2, Audio.Voices.Length);
        _h.Step();
        Assert.True(Audio.PlayOneShot("tick"));

        // Each name differs, so the repeat rule rejects none of them and only the voice limit
        // acts. The last request must still be heard, at the end of the list: a full set gives way
        // to newer sounds.
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) Audio.PlayOneShot($"tone {400 + i} 1");
        Assert.Equal(AudioSystem.MaxVoices, Audio.Voices.Length);
        Assert.Equal($"tone {400 + AudioSystem.MaxVoices + 4} 1", Audio.Voices[^1].Clip.name);

        _h.Step(70);
        Assert.Equal(0, Audio.Voices.Length);
        Assert.False(Audio.PlayOneShot("no such sound"));
        Assert.False(Audio.PlayOneShot("no such sound"));
        // Two failed requests, one line in the log: an unknown sound is reported once, not on each
        // try.
        Assert.Single(_h.Log.Lines, l => l.Text.Contains("no such sound"));
    }

    [Fact]
    public void With_background_making_music_not_made_yet_waits_for_its_worker_and_then_starts()
    {
        // A recipe no other test asks for, so it is not made yet in this process.
        const string recipe = "music F lydian 101 flute 913";
        Audio.BackgroundSynthesis = true;

        // The first request only sets the worker going and leaves the music empty. The music
        // starts with a later request, so a caller has to keep asking, as the second call below
        // does.
        Audio.PlayMusic(recipe, 0.3f);
        Assert.Null(Audio.Music.Clip);

        // Polls because the clip is made on another thread; the 20 second limit turns a stuck
        // worker into a failed assertion instead of a hang.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!AudioClip.IsMade(recipe) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        Assert.True(AudioClip.IsMade(recipe));
        Audio.PlayMusic(recipe, 0.3f);
        Assert.Equal(recipe, Audio.Music.Clip?.name);
        Assert.Equal(0f, Audio.Music.Fade);
    }

    [Fact]
    public void The_same_music_goes_on_across_a_request_and_other_music_fades_in_while_the_last_fades_out()
    {
        Audio.PlayMusic("music A minor 90 bell 1", 0.3f);
        _h.Step(90);
        Assert.Equal(1f, Audio.Music.Fade);
        float time = Audio.Music.Time;
        long serial = Audio.Music.Serial;

        Audio.PlayMusic("music A minor 90 bell 1", 0.1f);
        // An unchanged serial and time show that the music was not restarted; the repeat only
        // altered its volume.
        Assert.Equal(serial, Audio.Music.Serial);
        Assert.Equal(0.1f, Audio.Music.Volume);
        Assert.Equal(time, Audio.Music.Time);

        Audio.PlayMusic("music D major 120 pluck 2", 0.3f);
        Assert.Equal("music A minor 90 bell 1", Audio.MusicFadingOut.Clip.name);
        Assert.Equal(0f, Audio.Music.Fade);
        // After half a second the new music is about half in, while the old has lost only about a
        // third: fading out is slower than fading in. The next 70 frames see it gone.
        _h.Step(30);
        Assert.InRange(Audio.Music.Fade, 0.4f, 0.6f);
        Assert.InRange(Audio.MusicFadingOut.Fade, 0.6f, 0.7f);
        _h.Step(70);
        Assert.Null(Audio.MusicFadingOut.Clip);

        // An empty name stops the music and is logged as a request, unlike the repeat above, which
        // leaves no entry.
        Audio.PlayMusic("", 0.3f);
        Assert.Null(Audio.Music.Clip);
        Assert.Equal(["music A minor 90 bell 1", "music D major 120 pluck 2", ""],
            Audio.Requests.Where(r => r.bus == AudioBus.Music).Select(r => r.clip));
    }

    /// <summary>
    /// Columns are master, music and effects volume, then whether music and effects should be
    /// heard; a master of 0 silences both.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> Volumes() => new()
    {
        { 1f, 1f, 1f, true, true },
        { 1f, 0f, 1f, false, true },
        { 1f, 1f, 0f, true, false },
        { 0f, 1f, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_mix_follows_the_master_music_and_effects_volumes(float master, float music, float effects, bool musicHeard, bool effectsHeard)
    {
        Audio.masterVolume = master;
        Audio.musicVolume = music;
        Audio.effectsVolume = effects;
        var capture = new AudioCapture();
        Audio.Capture = capture;
        Audio.PlayMusic("music A minor 90 bell 1", 0.3f);
        _h.Step(120);
        int musicEnd = capture.Count;
        Audio.PlayOneShot("clang");
        _h.Step(6);

        // 120 + 6 frames were stepped, each a sixtieth of a second of samples, with two samples of
        // slack for rounding. The music's peak below is taken from the second second on, when it
        // has faded in.
        Assert.InRange(capture.Count, 126 * AudioClip.SampleRate / 60 - 2, 126 * AudioClip.SampleRate / 60 + 2);
        Assert.Equal(musicHeard, Peak(capture, AudioClip.SampleRate, musicEnd) > 0);
        float withEffect = Peak(capture, musicEnd, capture.Count);
        Assert.Equal(effectsHeard || musicHeard, withEffect > 0);
        if (effectsHeard) Assert.True(withEffect > 3 * Peak(capture, AudioClip.SampleRate, musicEnd), "an effect is not well above the music");
        Assert.Equal(0, capture.Clipped);
    }

    /// <summary>
    /// With a volume of 0.5, a spatial source is at full gain at 2 units, at half of it at 14.5 and
    /// silent at 40; one that is not spatial ignores distance.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 0.5f)]
    [InlineData(true, 14.5f, 0.25f)]
    [InlineData(true, 40f, 0f)]
    [InlineData(false, 40f, 0.5f)]
    public void A_spatial_source_fades_with_its_distance_from_the_listener(bool spatial, float distance, float gain)
    {
        var source = _h.Create("Drone").AddComponent<AudioSource>();
        source.clip = "tone 110 0.4";
        source.volume = 0.5f;
        source.spatial = spatial;
        source.transform.position = new Vec3(0, 0, distance);
        Audio.effectsVolume = 1f;
        Audio.ListenerPosition = Vec3.Zero;
        Assert.Equal(gain, Audio.GainOf(source), 3);
        // Without a listener there is no distance to fade by, so even the source at 40 units gets
        // its full volume.
        Audio.ListenerPosition = null;
        Assert.Equal(0.5f, Audio.GainOf(source), 3);
        source.mute = true;
        Assert.Equal(0f, Audio.GainOf(source));
    }

    [Fact]
    public void The_mix_writes_a_mono_16_bit_wav()
    {
        var capture = new AudioCapture();
        Audio.Capture = capture;
        Audio.PlayOneShot("chime");
        _h.Step(30);
        using var ms = new MemoryStream();
        capture.WriteWav(ms);
        byte[] b = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // In the 44-byte WAV header the sample rate sits at byte 24 and the data size at byte 40;
        // a mono 16-bit sample takes two bytes.
        Assert.Equal(AudioClip.SampleRate, BitConverter.ToInt32(b, 24));
        Assert.Equal(capture.Count * 2, BitConverter.ToInt32(b, 40));
        Assert.Equal(44 + capture.Count * 2, b.Length);
    }

    [Fact]
    public void Playing_sounds_and_music_frame_after_frame_allocates_nothing()
    {
        Audio.PlayMusic("music A minor 90 bell 1", 0.3f);
        string[] clips = ["step grass", "step stone", "tick"];
        // Warms up first, so that one-off costs such as making the clips fall before the
        // measurement.
        for (int i = 0; i < 30; i++)
        {
            Audio.PlayOneShot(clips[i % 3]);
            Audio.PlayMusic("music A minor 90 bell 1", 0.3f);
            _h.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Audio.PlayOneShot(clips[i % 3], 0.5f, 1.03f);
            Audio.PlayMusic("music A minor 90 bell 1", 0.3f);
            // Runs the audio phase alone, so allocations elsewhere in a world step are not
            // counted.
            Audio.PresentPhase();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static int Peak(AudioCapture c, int from, int to)
    {
        int peak = 0;
        // The upper bound is excluded and an empty range gives 0. Widening to int lets Abs take
        // -32768, which has no positive counterpart in 16 bits.
        for (int i = from; i < to; i++) peak = System.Math.Max(peak, System.Math.Abs((int)c.Samples[i]));
        return peak;
    }
}
