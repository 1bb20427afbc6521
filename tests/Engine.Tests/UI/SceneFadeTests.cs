using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class SceneFadeTests
{
    [Fact]
    public void Fade_OnlyDraws_TheLoadStillHappensAtTheEndOfTheFrameThatAskedForIt()
    {
        var world = new World(new WorldOptions { Scenes = new CodeScenes().Add(0, "a", _ => { }).Add(1, "b", _ => { }) });
        SceneFade fade = world.Ui.Fade;
        world.Scenes.LoadNow(0);
        world.Frame(0.02f);
        Assert.Equal((1f, Color.black), (fade.Alpha, fade.Cover));
        for (int i = 0; i < (int)(SceneFade.InSeconds / 0.02f) + 1; i++) world.Frame(0.02f);
        Assert.Equal(0f, fade.Alpha);
        Assert.Empty(world.Gui.Commands);

        fade.CoverNextWith(Color.red);
        world.Scenes.LoadScene(1);
        world.Frame(0.02f);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);                 // loaded at the end of the asking frame
        Assert.True(fade.Alpha >= SceneFade.OutAlpha);                  // which was drawn darkened

        world.Frame(0.02f);
        Assert.Equal((1f, Color.red), (fade.Alpha, fade.Cover));
        Assert.Contains(world.Gui.Commands, c => c.Background == Color.red);
        world.Frame(SceneFade.InSeconds / 2f);
        Assert.InRange(fade.Alpha, 0.1f, 0.4f);

        world.Scenes.LoadScene(0);
        world.Frame(0.02f);
        world.Frame(0.02f);
        Assert.Equal(Color.black, fade.Cover);                          // the colour was for one scene only
    }
}
