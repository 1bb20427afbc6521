using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Sound;

/// <summary>
/// What the player hears of play: it listens to the cue channel and plays each cue's sound, plays
/// every scene's music (<see cref="MusicSettings"/>), ticks for every interface click, and ducks
/// the music while a full-screen ad is up. Sounds of things in the world (enemies) fade with their
/// distance from the camera; the rest play at their own loudness. Every sound goes through the
/// world's <see cref="AudioSystem"/>, whose request log shows what was played.
/// </summary>
public sealed class SoundSystem : EngineSystem, IEngineSystem<SoundSystem>
{
    /// <summary>Within this distance of the camera a world sound plays at full loudness.</summary>
    public const float NearDistance = 6f;

    /// <summary>Beyond this distance of the camera a world sound is not heard.</summary>
    public const float FarDistance = 35f;

    /// <summary>The music's loudness while an ad covers the game, as a share of its own.</summary>
    public const float AdDuck = 0.35f;

    private int _loads = -1;
    private int _clicks;
    private string _music = "";
    private float _musicVolume;
    private uint _jitter;

    private SoundSystem(World world) : base(world)
    {
        world.System<CueSystem>().Listen(Play);
        _clicks = world.Ui.Clicks;
        // Made now (or started on a worker), so the first step or chime of a run costs its frame nothing.
        if (world.Audio.BackgroundSynthesis) AudioClip.MakeInBackground(AudioClip.EffectNames);
        else foreach (string effect in AudioClip.EffectNames) world.Audio.Clip(effect);
    }

    /// <summary>A scene readied ahead of its load has its music made now, not in its first frame.</summary>
    public override void AdoptFromScratch(World scratch) => World.Audio.Clip(scratch.SceneSettings.Get<MusicSettings>().music, "Music");

    /// <inheritdoc/>
    public static SoundSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 5;

    /// <summary>How a cue sounds: the clip recipe, its loudness, and whether it fades with distance.</summary>
    public static (string clip, float volume, bool inWorld) SoundOf(CueEvent e) => e.cue switch
    {
        GameCue.Footstep => (StepClip(e.detail), 0.22f, false),
        GameCue.Jump => ("jump", 0.35f, false),
        GameCue.Land => ("land", e.detail == "hard" ? 0.6f : 0.4f, false),
        GameCue.BladePickedUp => ("pickup", 0.6f, false),
        GameCue.BladeThrown => ("throw", 0.55f, false),
        GameCue.ArrowShot => ("twang", 0.5f, false),
        GameCue.Hit => ("clang", 0.6f, true),
        GameCue.CheckpointReached => ("chime", 0.6f, false),
        GameCue.DiscTaken => ("chime2", 0.6f, false),
        GameCue.ArtifactFound => ("fanfare", 0.7f, false),
        GameCue.EnemyAlerted => ("alert", 0.45f, true),
        GameCue.EnemyStrike => ("strike", 0.45f, true),
        GameCue.EnemyDied => ("death", 0.5f, true),
        GameCue.PlayerCaught => ("caught", 0.7f, false),
        GameCue.UiClick => ("tick", 0.35f, false),
        GameCue.AdShown => ("jingle", 0.5f, false),
        GameCue.AdClosed => ("unjingle", 0.4f, false),
        _ => ("", 0f, false),
    };

    private static string StepClip(string surface) => surface switch
    {
        "stone" => "step stone",
        "wood" => "step wood",
        "sand" => "step sand",
        "water" => "step water",
        "metal" => "step metal",
        _ => "step grass",
    };

    private void Play(CueEvent e)
    {
        var (clip, volume, inWorld) = SoundOf(e);
        if (clip.Length == 0) return;
        if (inWorld) volume *= Reach(e.position);
        // Steps and blows vary a little in pitch so repeats do not sound machine-made.
        float pitch = e.cue is GameCue.Footstep or GameCue.Hit or GameCue.EnemyStrike ? 1f + 0.06f * (Jitter() - 0.5f) * 2f : 1f;
        World.Audio.PlayOneShot(clip, volume, pitch);
    }

    private float Reach(Vec3 at)
    {
        if (World.Rendering.MainCamera is not { } camera) return 1f;
        float d = Vec3.Distance(camera.transform.position, at);
        return System.Math.Clamp(1f - (d - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
    }

    private float Jitter()
    {
        uint x = ++_jitter * 2654435761u;
        x ^= x >> 15;
        return (x & 0xFFFF) / 65535f;
    }

    /// <inheritdoc/>
    public override void PresentPhase()
    {
        int clicks = World.Ui.Clicks;
        if (clicks != _clicks)
        {
            _clicks = clicks;
            World.System<CueSystem>().Raise(new CueEvent(GameCue.UiClick, Vec3.Zero, "interface", ""));
        }
        if (World.Scenes.LoadCount != _loads)
        {
            _loads = World.Scenes.LoadCount;
            MusicSettings m = World.SceneSettings.Get<MusicSettings>();
            _music = m.music;
            _musicVolume = System.Math.Clamp(m.volume, 0f, 1f);
        }
        World.Audio.ListenerPosition = World.Rendering.MainCamera is { } camera ? camera.transform.position : null;
        float volume = World.Ads.Overlay.IsOpen ? _musicVolume * AdDuck : _musicVolume;
        World.Audio.PlayMusic(_music, volume);
    }
}
