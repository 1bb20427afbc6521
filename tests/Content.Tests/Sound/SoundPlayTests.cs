/*
 * Plays the shipped game through presses and keys and reads back what its audio system logged. The
 * pattern is drain, act, drain: Drain empties the log, so a list holds just what was requested
 * since the previous call, and Clips narrows it to the clip names of one bus. The allocation test
 * leaves the log undrained and compares its length instead, and the last test reads the music
 * voice directly.
 */
using Bladewalk.Content.Tests.Flow;
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Gameplay.Sound;

namespace Bladewalk.Content.Tests.Sound;

/// <summary>What the shipped game asks the audio system to play while it is played: music per place,
/// clicks, the ad's jingle, steps, jumps, landings and a duel with the blade.</summary>
public sealed class SoundPlayTests
{
    /// <summary>Takes the requests the audio system logged since the last call.</summary>
    private static List<AudioRequest> Drain(World world, List<AudioRequest>? into = null)
    {
        // Requests are copied out before the log is cleared. Passing a list lets many calls add to
        // one running record.
        into ??= new List<AudioRequest>();
        into.AddRange(world.Audio.Requests);
        world.Audio.ClearRequests();
        return into;
    }

    /// <summary>
    /// The bus defaults to Effects, so music requests in the same list do not disturb the exact
    /// clip lists the tests expect.
    /// </summary>
    private static IEnumerable<string> Clips(IEnumerable<AudioRequest> requests, AudioBus bus = AudioBus.Effects) =>
        requests.Where(r => r.bus == bus).Select(r => r.clip);

    [Fact]
    public void The_title_plays_its_music_ticks_for_a_disc_and_the_welcome_ad_jingles_over_ducked_music()
    {
        var flow = new FlowGame();
        flow.Step(5);
        Assert.Equal(["music A minor 76 bell 1"], Clips(Drain(flow.World), AudioBus.Music));

        flow.Press("Play Shelf/Reset/Control");
        Assert.Equal(["tick"], Clips(Drain(flow.World)));

        // New game carries two controls on one disc: one tick.
        flow.Press("Play Shelf/New Game/Control");
        Assert.Equal(["tick"], Clips(Drain(flow.World)));

        // The wait for the ad is capped at 120 frames, so an ad that never opens ends in a failed
        // assert and not in an endless loop.
        for (int i = 0; i < 120 && !flow.World.Ads.Overlay.IsOpen; i++) flow.Step();
        flow.Step(2);
        List<AudioRequest> heard = Drain(flow.World);
        Assert.Equal(["music F major 70 pad 5"], Clips(heard, AudioBus.Music));
        Assert.Equal(["jingle"], Clips(heard));
        // While the ad is up the music's volume of 0.3 is multiplied by AdDuck; once it closes,
        // the plain 0.3 must be back. Both are compared to three decimals.
        Assert.Equal(0.3f * SoundSystem.AdDuck, flow.World.Audio.Music.Volume, 3);
        flow.CloseInterstitial();
        Assert.Contains("unjingle", Clips(Drain(flow.World)));
        Assert.Equal(0.3f, flow.World.Audio.Music.Volume, 3);
    }

    [Fact]
    public void Walking_on_the_test_bed_steps_twice_a_stride_and_a_jump_lands()
    {
        ShippedGame game = ShippedGame.Start(61);
        game.Step(10);
        // Drops the start-up requests, so the next list begins with the key press.
        Drain(game.World);
        game.Raw.SetKey(Key.W, true);
        game.Step(120);
        game.Raw.SetKey(Key.W, false);
        List<AudioRequest> walk = Drain(game.World);
        List<AudioRequest> steps = walk.Where(r => r.clip.StartsWith("step ")).ToList();
        // Two seconds at walking speed over a 1.6-unit stride: a step every 0.2 to 0.5 s.
        Assert.InRange(steps.Count, 4, 10);
        Assert.True(steps.Select(r => r.pitch).Distinct().Count() > 1, "every step has the same pitch");
        Assert.DoesNotContain("jump", Clips(walk));

        // Thirty frames with W released let the walk end, and the drain after them discards its
        // last steps; one left over would break the check that the jump has no step clips.
        game.Step(30);
        Drain(game.World);
        game.Raw.SetKey(Key.Space, true);
        game.Step(2);
        game.Raw.SetKey(Key.Space, false);
        game.Step(90);
        List<string> jump = Clips(Drain(game.World)).ToList();
        Assert.Equal(["jump", "land"], jump.Where(c => c is "jump" or "land"));
        Assert.DoesNotContain(jump, c => c.StartsWith("step "));
    }

    [Fact]
    public void Walking_with_its_steps_sounding_allocates_nothing()
    {
        ShippedGame game = ShippedGame.Start(61);
        game.Raw.SetKey(Key.W, true);
        // Five seconds of walking come first, so that one-time costs of first use fall outside the
        // measured span.
        game.Step(300);
        int before = game.World.Audio.Requests.Count;
        // The counter belongs to the current thread, so tests running on other threads do not add
        // to it. Only Step stands between the two readings.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards against an empty pass: a walk without sound could allocate nothing too.
        Assert.True(game.World.Audio.Requests.Count > before + 10, "too few steps were played");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_goblin_camp_sounds_its_blade_duels()
    {
        var heard = new List<AudioRequest>();
        var play = new LevelPlay(14, "level14.txt");
        // Each callback drains into the same list, so heard keeps the order of requests across the
        // level.
        play.Play(each: p => Drain(p.World, heard));
        Assert.Equal("music C minor 112 mallet 10", Clips(heard, AudioBus.Music).First());
        List<string> clips = Clips(heard).ToList();
        foreach (string clip in new[] { "pickup", "throw", "clang", "death", "alert" })
            Assert.True(clips.Contains(clip), $"no {clip} in: {string.Join(", ", clips.Where(c => !c.StartsWith("step ")))}; steps on {string.Join(", ", clips.Where(c => c.StartsWith("step ")).Distinct())}");
        Assert.Contains(clips, c => c.StartsWith("step "));
        // IndexOf finds the first occurrence, and the loop above has already ruled out -1, so this
        // compares when each sound was first heard.
        Assert.True(clips.IndexOf("pickup") < clips.IndexOf("throw") && clips.IndexOf("throw") < clips.IndexOf("clang"),
            string.Join(", ", clips.Where(c => !c.StartsWith("step "))));
    }

    [Fact]
    public void Every_place_a_player_visits_has_music_of_its_own()
    {
        var music = new Dictionary<int, string>();
        foreach (int scene in new[] { 0, 2, 4, 5, 8, 11, 14, 20, 21 })
        {
            ShippedGame game = ShippedGame.Start(scene);
            game.Step(2);
            AudioVoice m = game.World.Audio.Music;
            Assert.True(m.Clip is not null, $"scene {scene} has no music");
            Assert.InRange(m.Volume, 0.1f, 0.5f);
            music[scene] = m.Clip!.name;
        }
        // Nine scenes need nine different clip names; one shared clip would give 8 against 9.
        Assert.Equal(music.Count, music.Values.Distinct().Count());
    }
}
