using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Xunit.Abstractions;

namespace Bladewalk.Content.Tests.Soak;

/// <summary>
/// Every shipped scene for ten simulated minutes under seeded random input (sticks, drags, jumps,
/// taps anywhere; in the combat kit's scenes also right clicks, ability keys, Control + drags that
/// orbit the camera and the wheel): no handler failure other than the rules' "missing reference ends the handler", no
/// position that is NaN or infinite, no runaway growth of objects or memory. Scene changes that the input causes are part of the run.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const float FrameTime = 0.05f;                 // 20 frames a second, one physics step and a half each
    private const int Frames = (int)(600 / FrameTime);     // ten simulated minutes

    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        foreach (BuildScene s in BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(AppContext.BaseDirectory))).Scenes) data.Add(s.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_SurvivesTenMinutesOfRandomInput(int index)
    {
        var game = ShippedGame.Start(index, seed: 1000 + index);
        var rng = new Random(index);
        var input = new RandomPlayer(rng, kit: game.World.FindObjectOfType<Bladewalk.Gameplay.Kit.Zones.Game>() is not null);
        int startObjects = game.World.ObjectCount, maxObjects = startObjects, scenesSeen = 1, lastScene = index;
        GC.Collect();
        long startMemory = GC.GetTotalMemory(true);
        var started = DateTime.UtcNow;
        for (int frame = 0; frame < Frames; frame++)
        {
            input.Next(game.Raw);
            game.World.Frame(FrameTime, game.Raw);
            if (game.World.Scenes.ActiveSceneIndex != lastScene) { lastScene = game.World.Scenes.ActiveSceneIndex; scenesSeen++; startObjects = game.World.ObjectCount; }
            maxObjects = Math.Max(maxObjects, game.World.ObjectCount);
            if (frame % 200 == 0) AssertFinitePoses(game.World, frame);
            AssertOnlyMissingReferences(game, frame, lastScene);
            Assert.True(game.World.ObjectCount < startObjects * 4 + 400, $"frame {frame}, scene {lastScene}: {game.World.ObjectCount} objects (started with {startObjects})");
        }
        AssertFinitePoses(game.World, Frames);
        GC.Collect();
        long grown = GC.GetTotalMemory(true) - startMemory;
        output.WriteLine($"scene {index}: {Frames} frames in {(DateTime.UtcNow - started).TotalSeconds:0.0} s wall, {scenesSeen} scene(s) visited, objects {startObjects}..{maxObjects}, managed memory change {grown / 1024.0 / 1024.0:0.0} MB");
        Assert.True(grown < 256L * 1024 * 1024, $"managed memory grew by {grown / 1024 / 1024} MB");
    }

    /// <summary>
    /// A component whose reference or tagged object is missing ends that handler, by the game's rules
    /// (random taps can throw a blade when no target is up); any other failure is a fault.
    /// </summary>
    private static void AssertOnlyMissingReferences(ShippedGame game, int frame, int scene)
    {
        foreach (var ((component, handler, kind), _) in game.World.HandlerErrors)
            Assert.True(kind == typeof(MissingObjectException), $"frame {frame}, scene {scene}: {component.GetType().Name}.{handler} failed with {kind.Name}: " + string.Join("\n", game.Problems()));
    }

    private static void AssertFinitePoses(World world, int frame)
    {
        foreach (GameObject go in world.Objects)
        {
            Vec3 p = go.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: '{go.Path}' is at {p}");
            Rotation r = go.transform.rotation;
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.W), $"frame {frame}: '{go.Path}' has rotation {r}");
        }
    }

    /// <summary>
    /// A restless player: holds movement keys, drags on the screen, jumps and clicks at random; in a kit
    /// scene it also fires abilities (right button, A to J) and orbits and zooms the camera.
    /// </summary>
    private sealed class RandomPlayer(Random rng, bool kit)
    {
        private static readonly Key[] Moves = [Key.W, Key.A, Key.S, Key.D];
        private static readonly Key[] Abilities = [Key.F, Key.G, Key.H, Key.J];
        private int _holdFrames;
        private Key _held = Key.W;
        private int _dragFrames;

        public void Next(RawInput raw)
        {
            if (--_holdFrames <= 0)
            {
                raw.SetKey(_held, false);
                _held = Moves[rng.Next(Moves.Length)];
                raw.SetKey(_held, rng.NextDouble() < 0.8);
                _holdFrames = rng.Next(5, 60);
            }
            raw.SetKey(Key.Space, rng.NextDouble() < 0.03);
            raw.SetKey(Key.C, rng.NextDouble() < 0.01);
            if (kit)
            {
                raw.SetMouseButton(1, rng.NextDouble() < 0.04);
                foreach (Key k in Abilities) raw.SetKey(k, rng.NextDouble() < 0.01);
                raw.Scroll = rng.NextDouble() < 0.02 ? rng.Next(-2, 3) : 0;
            }
            if (_dragFrames > 0)
            {
                _dragFrames--;
                raw.MousePosition += new Vec2(rng.Next(-30, 31), rng.Next(-10, 11));
                raw.MousePosition = Vec2.Clamp(raw.MousePosition, Vec2.Zero, new Vec2(raw.ScreenWidth - 1, raw.ScreenHeight - 1));
                if (_dragFrames == 0)
                {
                    raw.SetMouseButton(0, false);
                    raw.SetKey(Key.LeftControl, false);
                }
            }
            else if (rng.NextDouble() < 0.05)
            {
                // A tap or the start of a drag anywhere on the screen: menus, buttons, the look pad, the world.
                raw.MousePosition = new Vec2(rng.Next(raw.ScreenWidth), rng.Next(raw.ScreenHeight));
                raw.SetMouseButton(0, true);
                _dragFrames = rng.NextDouble() < 0.5 ? 1 : rng.Next(5, 40);
                // Control + left drag orbits the kit's camera.
                if (kit && _dragFrames > 1) raw.SetKey(Key.LeftControl, rng.NextDouble() < 0.5);
            }
        }
    }
}
