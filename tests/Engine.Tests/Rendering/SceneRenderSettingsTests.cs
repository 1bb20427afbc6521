/*
 * Loads two code-built scenes in turn and checks that the live render state is set afresh from
 * each scene's settings, so nothing a script changed leaks into the next load.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Engine.Tests.Rendering;

public class SceneRenderSettingsTests
{
    [Fact]
    public void EachSceneLoad_StartsFogFromItsSettings_WhateverScriptsDidBefore()
    {
        var scenes = new CodeScenes()
            .Add(0, "foggy", w =>
            {
                w.SceneSettings.Clear();
                w.SceneSettings.Set(new RenderSettings { fog = true, fogDensity = 0.2f, ambientLight = Color.red });
            })
            .Add(1, "clear", w => w.SceneSettings.Clear());
        var h = new HeadlessWorld(scenes);
        RenderWorld r = h.World.Rendering;

        h.World.Scenes.LoadNow(0);
        Assert.True(r.fog);
        Assert.Equal(0.2f, r.fogDensity);
        // Changes the live value to 0.7, as a script would. The last load must bring back 0.2,
        // which shows that the stored settings weren't altered along with it.
        r.fogDensity += 0.5f;

        h.World.Scenes.LoadNow(1);
        Assert.False(r.fog);
        Assert.Equal(new RenderSettings().fogDensity, r.fogDensity);
        Assert.Equal(new RenderSettings().ambientLight, r.ambientLight);

        h.World.Scenes.LoadNow(0);
        Assert.Equal(0.2f, r.fogDensity);
        Assert.Equal(Color.red, r.ambientLight);
    }
}
