using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Content.Tests.Desktop;

/// <summary>The title screen, the extras shelf and the transitions worked with keys and a gamepad alone.</summary>
public sealed class KeyFocusTests
{
    private static void Tap(ShippedGame g, Key key)
    {
        g.Raw.SetKey(key, true);
        g.Step(1);
        g.Raw.SetKey(key, false);
        g.Step(1);
    }

    private static string FocusedName(ShippedGame g) =>
        g.World.FindObjectOfType<FocusNavigator>()!.Focused?.transform.parent?.gameObject.name ?? "(none)";

    [Fact]
    public void Title_ArrowKeysMoveTheFocusBetweenTheDiscs_InTheWayTheyPoint()
    {
        var g = ShippedGame.Start(SceneIndex.Start).Step(5);
        Assert.Equal("Continue", FocusedName(g));

        Tap(g, Key.RightArrow);
        Assert.Equal("Extras", FocusedName(g));
        Tap(g, Key.DownArrow);
        Assert.Equal("Store", FocusedName(g));
        Tap(g, Key.LeftArrow);
        Assert.Equal("New Game", FocusedName(g));
    }
}
