using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Enemies;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Hud;

/// <summary>
/// What the player is told on screen, over every scene: toasts for checkpoints, discs and artifacts
/// (heard on the cue channel), why the level restarted after a catch (carried across the reload in this
/// system, which outlives scenes; nothing is added to the progress store), and in the levels the
/// artifact count, the blade icon while the blade is held and a compass towards the level's exit. It
/// also greys the Continue control while no saved level exists, and sends the player from the title
/// to the ending when they arrive there from the last level's end. It only reads the rules' state and
/// never changes a rule's outcome.
/// </summary>
public sealed class HudSystem : EngineSystem, IEngineSystem<HudSystem>, IGuiOverlay
{
    /// <summary>Seconds a toast stays up.</summary>
    public const float ToastSeconds = 3.2f;

    /// <summary>Seconds the catch message stays up on the reloaded level.</summary>
    public const float MessageSeconds = 3.5f;

    /// <summary>Seconds the red strike flash takes to fade before the reload.</summary>
    public const float FlashSeconds = 0.6f;

    /// <summary>Build index of the ending scene.</summary>
    public const int EndingScene = 79;

    /// <summary>The colour of a catch: the flash and the cover the reloaded level comes up from.</summary>
    public static readonly Color CaughtRed = new(0.62f, 0.04f, 0.03f);

    /// <summary>Seconds after a scene loads in which a checkpoint touched is the one the player stands on at the start: no news.</summary>
    public const float SettleSeconds = 1f;

    private const int MaxToasts = 3;

    private readonly List<Toast> _toasts = new();
    private readonly HudPainter _painter = new();
    private int _seenLoads;
    private int _leftScene = -1;
    private string? _caughtMessage;
    private int _caughtIn = -1;
    private int _caughtAtLoad;
    private float _messageLeft;
    private float _flash;
    private float _sinceLoad;
    private Place? _level;
    private GameObject? _player;
    private Transform? _exit;
    private Ataca? _attack;

    private HudSystem(World world) : base(world)
    {
        world.Gui.AddOverlay(this);
        world.System<CueSystem>().Listen(OnCue);
    }

    /// <inheritdoc/>
    public static HudSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 950;

    /// <summary>The toasts up now, oldest first.</summary>
    public IReadOnlyList<Toast> Toasts => _toasts;

    /// <summary>The catch message up now, or null.</summary>
    public string? Message => _messageLeft > 0f ? _caughtMessage : null;

    /// <summary>How strong the strike flash is now (0 none, 1 full).</summary>
    public float Flash => _flash;

    /// <summary>The level this scene is, or null outside the levels (no level HUD then).</summary>
    public Place? Level => _level;

    /// <summary>Artifacts collected so far (keys reading exactly 1, as the title's icons count them).</summary>
    public int ArtifactCount
    {
        get
        {
            int n = 0;
            foreach (string key in ProgressKeys.Artifacts)
                if (World.Store.GetInt(key) == 1) n++;
            return n;
        }
    }

    /// <summary>True while the player holds a blade that the attack button would throw.</summary>
    public bool BladeHeld =>
        _attack != null && _attack.kolvomehey != null && _attack.kolvomehey.transform.childCount >= 2;

    /// <summary>Where the level's way out is: its exit, or the end control of the last level; null when none.</summary>
    public Vec3? ExitPosition => _exit != null ? _exit.position : null;

    /// <summary>
    /// Degrees (anticlockwise on screen) that the compass needle turns from straight up: up means the
    /// exit lies ahead of the camera. Null without a player, camera or exit.
    /// </summary>
    public float? CompassAngle
    {
        get
        {
            if (_exit == null || _player == null || World.Rendering.MainCamera is not { } cam) return null;
            Vec3 to = _exit.position - _player.transform.position;
            Vec3 ahead = cam.transform.forward;
            if (to.X * to.X + to.Z * to.Z < 1e-6f || ahead.X * ahead.X + ahead.Z * ahead.Z < 1e-6f) return null;
            // Yaw turns forward (0, 0, 1) towards right (1, 0, 0): clockwise seen from above.
            float turn = MathF.Atan2(to.X, to.Z) - MathF.Atan2(ahead.X, ahead.Z);
            float degrees = turn * 180f / MathF.PI;
            return -Wrap(degrees);
        }
    }

    /// <summary>Ground distance from the player to the way out, or null.</summary>
    public float? ExitDistance
    {
        get
        {
            if (_exit == null || _player == null) return null;
            Vec3 d = _exit.position - _player.transform.position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    /// <summary>The line that tells the player why the level restarted.</summary>
    public static string CaughtLine(string who, bool atCheckpoint) =>
        $"Caught by the {who} \u2014 back to the {(atCheckpoint ? "checkpoint" : "start")}";

    /// <inheritdoc/>
    public override void SceneUnloaded()
    {
        _leftScene = World.Scenes.ActiveSceneIndex;
        _sinceLoad = 0f;
        _toasts.Clear();
        _flash = 0f;
        _messageLeft = 0f;
        _player = null;
        _exit = null;
        _attack = null;
        _level = null;
    }

    /// <inheritdoc/>
    public override void PointerPhase()
    {
        if (World.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = World.Scenes.LoadCount;
            Arrive();
        }
        float dt = World.Time.deltaTime;
        _sinceLoad += World.Time.unscaledDeltaTime;
        for (int i = _toasts.Count - 1; i >= 0; i--)
        {
            _toasts[i].Age += dt;
            if (_toasts[i].Age >= ToastSeconds) _toasts.RemoveAt(i);
        }
        if (_messageLeft > 0f) _messageLeft = MathF.Max(0f, _messageLeft - dt);
        if (_flash > 0f) _flash = MathF.Max(0f, _flash - World.Time.unscaledDeltaTime / FlashSeconds);
    }

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        // The pause menu and a full-screen ad own the screen while they are up.
        if (World.Input.GameInputBlocked || World.Ads.Overlay.IsOpen) return;
        float shown = 1f - World.Ui.Fade.Alpha;
        _painter.Draw(gui, this, shown);
    }

    private void OnCue(CueEvent e)
    {
        switch (e.cue)
        {
            case GameCue.CheckpointReached:
                // A level (re)starts with the player on its start camp or the checkpoint it restarted at.
                if (_sinceLoad < SettleSeconds) break;
                Add(new Toast("Checkpoint reached", "A restart brings you back here"));
                break;
            case GameCue.DiscTaken:
                int disc = World.Store.GetInt(ProgressKeys.Save);
                Add(new Toast(disc > 0 ? $"Disc {disc} taken" : "Disc taken", "Your journey is saved here"));
                break;
            case GameCue.ArtifactFound:
                Add(new Toast($"Artifact found: {e.detail}", $"{ArtifactCount} of {ProgressKeys.Artifacts.Length} artifacts"));
                break;
            case GameCue.PlayerCaught:
                _caughtMessage = CaughtLine(string.IsNullOrEmpty(e.detail) ? "enemy" : e.detail, World.Store.GetInt(ProgressKeys.ScenSave) > 0);
                _caughtIn = World.Scenes.ActiveSceneIndex;
                _caughtAtLoad = World.Scenes.LoadCount;
                _messageLeft = MessageSeconds;
                _flash = 1f;
                World.Ui.Fade.CoverNextWith(CaughtRed);
                break;
        }
    }

    private void Add(Toast toast)
    {
        if (_toasts.Count == MaxToasts) _toasts.RemoveAt(0);
        _toasts.Add(toast);
    }

    private void Arrive()
    {
        int scene = World.Scenes.ActiveSceneIndex;
        if (_caughtMessage is not null && World.Scenes.LoadCount != _caughtAtLoad)
        {
            // The message belongs to the level that reloads after the catch; any other scene drops it.
            if (scene == _caughtIn) _messageLeft = MessageSeconds;
            else _caughtMessage = null;
            _caughtIn = -1;
        }
        if (_leftScene == Places.LastLevel && scene == SceneIndex.Start && World.Store.GetInt(ProgressKeys.Level) == 0
            && World.Scenes.Contains(EndingScene))
        {
            // The last level's end control cleared the game and loaded the title: the ending plays first.
            World.Scenes.LoadScene(EndingScene);
        }
        if (World.Store.GetInt(ProgressKeys.Level) <= 0)
            foreach (ButonReklama control in World.FindObjectsOfType<ButonReklama>())
                ContinueLook.ShowUnavailable(control);

        _level = Places.At(scene);
        if (_level is null) return;
        _player = World.FindWithTag("Player") ?? World.FindWithTag("op");
        _exit = (World.FindObjectOfType<NewExitTem>() as Component
            ?? World.FindObjectOfType<ExitReklam>() as Component
            ?? World.FindObjectOfType<end>())?.transform;
        _attack = World.FindObjectOfType<Ataca>();
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
