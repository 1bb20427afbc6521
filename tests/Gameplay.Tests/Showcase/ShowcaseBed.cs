using System.Runtime.CompilerServices;
using Bladewalk.App.Desktop;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Showcase;

namespace Bladewalk.Gameplay.Tests.Showcase;

/// <summary>A headless world with the game's animation assets: the shipped showcase scene or small code-built creatures, and clicks on widgets.</summary>
internal sealed class ShowcaseBed
{
    public static readonly BuildSettings Build = BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(Here())));

    /// <summary>The showcase creature's clip names.</summary>
    public static readonly string[] AllClips =
        ["walk", "run", "idle01", "idle02", "attack01", "attack02", "attack03", "damage", "damage away", "dead", "dead away", "drop down", "sit up"];

    private static readonly Dictionary<string, string> ClipFiles = AllClips.ToDictionary(c => c, c => "creature/" + c.Replace(' ', '_'));

    public ShowcaseBed()
    {
        H = new HeadlessWorld();
        World.Animation.Assets.ContentRoot = Build.ContentRoot;
    }

    public HeadlessWorld H { get; }
    public World World => H.World;
    public float Dt => H.FrameTime;

    public IEnumerable<string> Problems => H.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public static string ScriptPath(string name) => Path.Combine(Here(), name);

    /// <summary>Builds the shipped showcase scene (checked to load without warnings); optionally with the desktop pause menu.</summary>
    public static ShowcaseBed Scene(bool pauseMenu = false)
    {
        var loader = new ContentLoader(Build);
        loader.Types.Register(typeof(GameManager).Assembly);
        // The scene keeps Esc from the desktop pause menu, whose settings record is the app's.
        loader.Types.Register(typeof(PauseMenuSettings).Assembly);
        SceneContent scene = loader.LoadScene("scenes/showcase.yaml");
        Assert.Empty(scene.Warnings);
        var bed = new ShowcaseBed();
        if (pauseMenu) bed.Menu = bed.World.AddSystem(new PauseMenu(bed.World, new GameSettings()));
        scene.Build(bed.World);
        return bed;
    }

    public PauseMenu? Menu { get; private set; }

    public T Find<T>(string path) where T : Component => World.FindByPath(path)!.GetComponent<T>()!;

    /// <summary>A creature driven by <see cref="Move"/>, with a clip player holding the given clips (none: no clip player).</summary>
    public Move Creature(params string[] clips)
    {
        GameObject go = H.Create("Creature");
        if (clips.Length > 0)
        {
            ClipPlayer player = go.AddComponent<ClipPlayer>();
            player.clips = clips.Select(c => ClipFiles[c]).ToList();
            player.clip = "idle01";
        }
        Move move = go.AddComponent<Move>();
        H.Step();
        return move;
    }

    /// <summary>An object with the showcase controller, as the displayed creature has.</summary>
    public Animator Beast()
    {
        Animator a = H.Create("Beast").AddComponent<Animator>();
        a.controller = "beast";
        a.applyRootMotion = false;
        return a;
    }

    public ShowcaseBed Step(int frames = 1)
    {
        H.Step(frames);
        return this;
    }

    /// <summary>Holds a key for some frames (the key stays down afterwards unless released).</summary>
    public ShowcaseBed Hold(Key key, int frames)
    {
        H.Raw.SetKey(key, true);
        return Step(frames);
    }

    public ShowcaseBed Release(Key key, int frames = 1)
    {
        H.Raw.SetKey(key, false);
        return Step(frames);
    }

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    public ShowcaseBed Tap(Key key) => Hold(key, 1).Release(key);

    /// <summary>Left button down and up at a screen point (origin bottom-left), a frame each.</summary>
    public ShowcaseBed Click(Vec2 point)
    {
        H.Raw.MousePosition = point;
        H.Raw.SetMouseButton(0, true);
        Step();
        H.Raw.SetMouseButton(0, false);
        return Step();
    }

    /// <summary>Opens a drop-down and clicks its entry.</summary>
    public ShowcaseBed Choose(Dropdown list, int index)
    {
        Click(list.ScreenRect.center);
        Assert.True(list.IsOpen);
        return Click(list.ItemRect(index).center);
    }
}
