/*
 * Runs a World on an in-memory store whose saves can be switched between failing and working, and
 * looks for the notice's caption among the drawn GUI commands.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Tests.UI;

public class SaveNoticeTests
{
    [Fact]
    public void Notice_StaysOnScreenWhileSavesFail_AndGoesWhenASaveWorks()
    {
        var store = new MemoryProgressStore { FailSaves = true };
        var world = new World(new WorldOptions { Store = store });
        bool Shown() => world.Gui.Commands.Any(c => c.Text.StartsWith(SaveNotice.Caption, StringComparison.Ordinal));

        world.Frame(0.02f);
        Assert.False(Shown());

        store.SetInt("Level", 1);
        for (int i = 0; i < 3; i++)
        {
            // Two frames pass before the look, so the notice needn't appear in the same frame as
            // the failed save.
            world.Frame(0.02f);
            world.Frame(0.02f);
            Assert.True(Shown(), $"frame {world.FramesRun}");
        }

        store.FailSaves = false;
        world.Frame(0.02f);
        world.Frame(0.02f);
        Assert.False(Shown());
        Assert.Equal(1, store.Saved["Level"]);
    }
}
