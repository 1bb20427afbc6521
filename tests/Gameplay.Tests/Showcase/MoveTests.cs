/*
 * Steps the Move behaviour frame by frame under simulated keys and compares the distance, heading
 * and clip playback with exact expectations. ShowcaseBed builds the creature with a chosen set of
 * clips, and HoldUp and ReleaseUp set the up arrow and record the advance in each frame. Keys stay
 * down until released, so consecutive calls continue one hold, and several tests rely on that to
 * combine keys. Expected values are written in terms of the bed's Dt, a rate per second times the
 * frame time.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Gameplay.Showcase;

namespace Bladewalk.Gameplay.Tests.Showcase;

/// <summary>The keyboard-driven creature: walk, run build-up and slide, clip keys, turning, and a creature without clips.</summary>
public class MoveTests
{
    /// <summary>
    /// Advances are differences of two float positions, so they carry rounding that grows with the
    /// distance from the origin.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly ShowcaseBed _bed = new();

    private static string[] Without(params string[] missing) => ShowcaseBed.AllClips.Except(missing).ToArray();

    /// <summary>Holds the up arrow and gives how far the creature went in each frame (facing +z, so along z).</summary>
    private float[] HoldUp(Move m, int frames)
    {
        // The key is still down on return, so a second call carries on the same hold, and its run
        // build-up, where the first left off.
        var steps = new float[frames];
        _bed.H.Raw.SetKey(Key.UpArrow, true);
        for (int i = 0; i < frames; i++)
        {
            float z = m.transform.position.Z;
            _bed.Step();
            steps[i] = m.transform.position.Z - z;
        }
        return steps;
    }

    /// <summary>
    /// The key goes up before the first step, so entry 0 is the frame of the release itself, where
    /// a slide already begins.
    /// </summary>
    private float[] ReleaseUp(Move m, int frames)
    {
        _bed.H.Raw.SetKey(Key.UpArrow, false);
        var steps = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float z = m.transform.position.Z;
            _bed.Step();
            steps[i] = m.transform.position.Z - z;
        }
        return steps;
    }

    /// <summary>
    /// Walking covers 5 units a second and running 20, times their factors. In the second case both
    /// come to 10, so there the clip alone tells a run from a walk.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Holding_up_walks_for_169_frames_then_runs(float walk, float run)
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        m.AddWalkSpeed = walk;
        m.AddRunSpeed = run;
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;

        float[] first = HoldUp(m, 169);
        Assert.All(first, d => Assert.Equal(walk * 5f * _bed.Dt, d, Tolerance));
        Assert.True(clips.IsPlaying("walk") && !clips.IsPlaying("run"));

        float[] then = HoldUp(m, 30);
        Assert.All(then, d => Assert.Equal(run * 20f * _bed.Dt, d, Tolerance));
        Assert.True(clips.IsPlaying("run"));
    }

    [Fact]
    public void Letting_go_of_a_walk_stops_at_once_and_the_next_hold_builds_up_from_the_start()
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;
        // 100 frames stay short of the 169 that lead to a run, so there is no slide and the
        // advance must be exactly zero.
        HoldUp(m, 100);
        Assert.All(ReleaseUp(m, 60), d => Assert.Equal(0f, d));
        Assert.True(clips.IsPlaying("idle01"));
        Assert.False(clips.IsPlaying("walk"));        // faded out over 0.3 s

        // Had the earlier 100 frames still counted, the run would start after 69 of these.
        Assert.All(HoldUp(m, 169), d => Assert.Equal(5f * _bed.Dt, d, Tolerance));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Letting_go_of_a_run_slides_on_41_frames_to_a_halt(float run)
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        m.AddRunSpeed = run;
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;
        // 169 frames of walking and 31 of running, so the release comes at full running speed.
        HoldUp(m, 200);

        float[] slide = ReleaseUp(m, 80);
        // With a factor of 1 and 60 frames a second this is about 0.333; slide[20] is then half of
        // it and slide[39] a fortieth, about 0.008.
        float full = 20f * _bed.Dt * run;
        // The slide starts in the frame of the release and loses a fortieth of the full step each frame.
        for (int i = 0; i < 40; i++) Assert.Equal(full * (1f - 0.025f * i), slide[i], Tolerance);
        // The 41st frame moves by a few millionths of the full step (forty additions of 0.025 stay
        // just below 1), too little to show at this distance from the origin; then it has stopped.
        Assert.All(slide[40..], d => Assert.Equal(0f, d, Tolerance * 0.01f));
        Assert.True(clips.IsPlaying("idle01"));

        // A second run slides just the same: the slide's progress started over.
        HoldUp(m, 200);
        // Compared entry by entry with a tolerance, because the creature is now farther out and
        // its positions round differently.
        Assert.Equal(slide, ReleaseUp(m, 80), new ToleranceComparer(Tolerance));
    }

    [Fact]
    public void Without_a_run_clip_holding_up_walks_for_ever()
    {
        Move m = _bed.Creature(Without("run"));
        Assert.All(HoldUp(m, 400), d => Assert.Equal(5f * _bed.Dt, d, Tolerance));
        Assert.True(m.GetComponent<ClipPlayer>()!.IsPlaying("walk"));
        Assert.All(ReleaseUp(m, 30), d => Assert.Equal(0f, d));
    }

    [Fact]
    public void Without_a_clip_player_it_only_walks_forward_and_turns()
    {
        Move m = _bed.Creature();
        m.AddWalkSpeed = 2f;
        Assert.All(HoldUp(m, 300), d => Assert.Equal(10f * _bed.Dt, d, Tolerance));
        Assert.All(ReleaseUp(m, 20), d => Assert.Equal(0f, d));     // no slide
        // V and Q are still down while the arrow turns it: with no clip player at all, clip keys
        // do not hold up the turning. 30 frames at 100 degrees a second make 50 degrees to the
        // left, a yaw of 310.
        _bed.Hold(Key.V, 3).Hold(Key.Q, 3).Hold(Key.LeftArrow, 30);
        Assert.Equal(360f - 3000f * _bed.Dt, m.transform.eulerAngles.Y, 0.01f);
        Assert.Empty(_bed.World.HandlerErrors);
    }

    [Theory]
    [InlineData(Key.LeftArrow, null, -100f)]
    [InlineData(Key.RightArrow, null, 100f)]
    [InlineData(Key.LeftArrow, Key.RightArrow, 0f)]
    public void The_arrows_turn_it_about_its_own_up_axis_at_100_degrees_a_second(Key first, Key? second, float degreesPerSecond)
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        m.transform.rotation = Bladewalk.Engine.Math.Quat.Euler(0, 0, 20);     // tipped over: the turn follows its own up
        Vec3 up = m.transform.up;
        // Set without a step, so both arrows go down in the same frame and cancel out from the
        // start.
        if (second is { } k) _bed.H.Raw.SetKey(k, true);
        _bed.Hold(first, 30);
        // The roll of 20 degrees about z leaves forward at +z, so UnitZ is the heading before the
        // turn. The up axis was read before turning, and a turn about it leaves it unchanged.
        Vec3 expected = Vec3.Transform(Vec3.UnitZ, Bladewalk.Engine.Math.Quat.AngleAxis(degreesPerSecond * 30 * _bed.Dt, up));
        Assert.True(Vec3.Distance(expected, m.transform.forward) < 1e-3f, $"forward {m.transform.forward}, expected {expected}");
    }

    [Theory]
    [InlineData(Key.V, "damage away", 0.2f, true)]
    [InlineData(Key.C, "dead away", 0.2f, false)]
    [InlineData(Key.E, "attack03", 0.2f, true)]
    [InlineData(Key.Q, "attack01", 0.2f, true)]
    [InlineData(Key.W, "attack02", 0.2f, true)]
    [InlineData(Key.A, "drop down", 0.2f, false)]
    [InlineData(Key.Z, "sit up", 0.2f, true)]
    [InlineData(Key.S, "damage", 0.1f, true)]
    [InlineData(Key.X, "dead", 0.1f, false)]
    [InlineData(Key.D, "idle02", 0.1f, true)]
    public void A_clip_key_fades_its_clip_in_and_most_return_to_idle01(Key key, string clip, float fade, bool thenIdle)
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;
        _bed.Step(3);
        // A tap takes two frames, one down and one up, which gives the two frames of fading: at 60
        // frames a second a weight of 1/6 for a 0.2 s fade and 1/3 for 0.1 s.
        _bed.Tap(key);
        ClipState s = clips[clip]!;
        // Two frames of fading from idle01: the weight climbs by dt / fade a frame.
        Assert.Equal(MathF.Min(1f, 2f * _bed.Dt / fade), s.weight, 1e-4f);
        Assert.True(clips.IsPlaying(clip));

        // The extra 0.6 s leaves time after the clip's end for the fade back to idle01.
        _bed.Step((int)((s.length + 0.6f) / _bed.Dt));
        Assert.Equal(thenIdle, clips.IsPlaying("idle01"));
        Assert.Equal(!thenIdle, s.enabled && s.weight == 1f);       // the falls hold their last pose
    }

    [Fact]
    public void A_held_clip_key_asks_for_its_clip_every_frame_so_it_plays_again_instead_of_idling()
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;
        ClipState attack = clips["attack01"]!;
        // Held half a second beyond the clip's length, so a clip played just once would be over; a
        // time of at most 0.6 s shows a new start.
        _bed.Hold(Key.Q, (int)((attack.length + 0.5f) / _bed.Dt));
        Assert.True(clips.IsPlaying("attack01"));
        Assert.InRange(attack.time, 0f, 0.6f);                            // started over after its end
        _bed.Release(Key.Q, (int)((attack.length + 0.5f) / _bed.Dt));
        Assert.True(clips.IsPlaying("idle01"));
    }

    [Fact]
    public void Holding_a_key_whose_clip_is_missing_skips_the_later_keys_and_the_turning()
    {
        Move m = _bed.Creature(Without("damage away"));
        ClipPlayer clips = m.GetComponent<ClipPlayer>()!;
        // Both keys are down before the first frame. V is handled before E and before the turning,
        // so its missing clip ends the key handling of that frame.
        _bed.H.Raw.SetKey(Key.V, true);
        _bed.H.Raw.SetKey(Key.E, true);
        _bed.Hold(Key.LeftArrow, 20);
        Assert.Equal(0f, m.transform.eulerAngles.Y);
        Assert.False(clips.IsPlaying("attack03"));

        // Only V goes up. Ten frames at 100 degrees a second then turn it by about 16.7 degrees,
        // and the empty error list shows that the skipping was no failure.
        _bed.Release(Key.V, 10);                                           // E and the left arrow work again
        Assert.True(clips.IsPlaying("attack03"));
        Assert.Equal(360f - 1000f * _bed.Dt, m.transform.eulerAngles.Y, 0.01f);
        Assert.Empty(_bed.World.HandlerErrors);
    }

    [Fact]
    public void Walking_and_a_clip_key_together_still_walk()
    {
        Move m = _bed.Creature(ShowcaseBed.AllClips);
        _bed.H.Raw.SetKey(Key.Q, true);
        // 60 frames stay within the walking stretch, so one steady advance is expected throughout.
        Assert.All(HoldUp(m, 60), d => Assert.Equal(5f * _bed.Dt, d, Tolerance));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// what ensures that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
