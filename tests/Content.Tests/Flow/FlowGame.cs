using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;

namespace Bladewalk.Content.Tests.Flow;

/// <summary>
/// The shipped game driven as a player drives the menus: the mouse goes where the main camera shows
/// a control and the left button goes down and up there; a full-screen ad is closed with its close
/// control once its countdown allows; input scripts play at their own frame time.
/// </summary>
public sealed class FlowGame
{
    private const float FrameTime = 1f / 60f;

    public FlowGame(int? scene = null, params (string Key, int Value)[] stored)
    {
        var store = new MemoryProgressStore();
        foreach ((string key, int value) in stored) store.SetInt(key, value);
        Game = ShippedGame.Start(scene, store);
    }

    public ShippedGame Game { get; }
    public World World => Game.World;
    public MemoryProgressStore Store => Game.Store;
    public int Scene => World.Scenes.ActiveSceneIndex;
    public int Loads => World.Scenes.LoadCount;

    public FlowGame Step(int frames = 1)
    {
        Game.Step(frames, FrameTime);
        return this;
    }

    /// <summary>Presses and releases the left button over the object at a path, as the main camera shows it.</summary>
    public FlowGame Press(string path)
    {
        GameObject target = World.FindByPath(path) ?? throw new InvalidOperationException($"scene {Scene} has no '{path}'");
        Camera camera = World.Rendering.MainCamera ?? throw new InvalidOperationException($"scene {Scene} has no main camera");
        Vec3 screen = camera.WorldToScreenPoint(target.transform.position);
        Assert.True(screen.Z > 0 && screen.X is > 0 and < 1280 && screen.Y is > 0 and < 720, $"'{path}' is off screen at {screen}");
        Game.Raw.MousePosition = new Vec2(screen.X, screen.Y);
        Step();
        Game.Raw.SetMouseButton(0, true);
        Step();
        Game.Raw.SetMouseButton(0, false);
        return Step();
    }

    /// <summary>
    /// Waits for the scene-start interstitial to cover the screen (it must come within the network's
    /// latency and a few frames), lets its countdown run out and clicks its close control.
    /// </summary>
    public FlowGame CloseInterstitial()
    {
        AdOverlay overlay = World.Ads.Overlay;
        int wait = (int)MathF.Ceiling(World.Ads.Settings.Latency / FrameTime) + 5;
        for (int i = 0; i < wait && !overlay.IsOpen; i++) Step();
        Assert.True(overlay.IsOpen, $"no interstitial covers scene {Scene} {wait} frames after it started");
        Assert.IsType<InterstitialAd>(overlay.Ad);

        for (int i = 0; i < 600 && !overlay.CanClose; i++) Step();
        Rect close = AdOverlay.CloseRect(1280, 720);
        Game.Raw.MousePosition = new Vec2(close.x + close.width / 2, 720 - (close.y + close.height / 2));
        Step();
        Game.Raw.SetMouseButton(0, true);
        Step();
        Game.Raw.SetMouseButton(0, false);
        Step(2);
        Assert.False(overlay.IsOpen, "the close control did not close the interstitial");
        return this;
    }

    /// <summary>Plays a script from the test Scripts folder until it ends or the game loads another scene.</summary>
    public FlowGame Play(string script)
    {
        var input = new ScriptedInput(InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Scripts", script)));
        int loads = Loads;
        for (int frame = 0; frame <= input.LastFrame && Loads == loads; frame++)
        {
            input.Fill(frame, Game.Raw);
            World.Frame(input.FrameDelta(frame) ?? FrameTime, Game.Raw);
        }
        return this;
    }

    public int Key(string key) => Store.GetInt(key);
}
