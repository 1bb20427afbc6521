using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Hud;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.Hud;

/// <summary>
/// A frame of the shipped game builds nothing on the heap once it runs steadily, with the GUI pass
/// included: the HUD's texts, the key hints and the keys' focus while the keyboard drives, and the fade.
/// </summary>
public sealed class GuiPassAllocationTests
{
    [Theory]
    [InlineData(0)]     // the title screen, worked by the keys' focus
    [InlineData(4)]     // a level's HUD, with the compass's distance changing every frame
    public void SteadyFrames_WithTheGuiPass_AllocateNothing(int scene)
    {
        ShippedGame game = ShippedGame.Start(scene).Step(150);
        game.Raw.SetKey(Key.DownArrow, true);
        game.Step(2);
        game.Raw.SetKey(Key.DownArrow, false);
        game.Step(30);
        Transform? exit = game.World.FindObjectOfType<NewExitTem>()?.transform;
        HudSystem hud = game.World.System<HudSystem>();
        // The exit walks off instead of the player, without its colliders: moving bodies and the
        // contacts a walk meets are the physics' business, not the GUI's.
        if (exit is not null)
            foreach (Collider c in exit.GetComponentsInChildren<Collider>()) game.World.Destroy(c);
        game.Step(2);
        var distances = new float[6];

        // Two windows of the same walk: the first may still meet a one-off (a cache filled on first
        // use, with other tests of the run in the same process); the second must be steady.
        long bytes = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                if (exit is not null) exit.position += new Vec3(0.35f, 0f, 0f);
                game.World.Frame(1f / 60f, game.Raw);
                if (i % 20 == 0) distances[i / 20] = MathF.Round(hud.ExitDistance ?? -1f);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.NotEqual(InputDevice.Pointer, game.World.Input.LastDevice);
        if (exit is not null) Assert.Equal(6, distances.Distinct().Count());
        else Assert.NotNull(game.World.Ui.FocusRect);
        Assert.Equal(0, bytes);
    }
}
