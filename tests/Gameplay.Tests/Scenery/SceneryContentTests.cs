using System.Runtime.CompilerServices;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Scenery;

namespace Bladewalk.Gameplay.Tests.Scenery;

/// <summary>The shipped scenery templates and the test-bed scene: they load clean and behave in place.</summary>
public class SceneryContentTests
{
    private static string ContentRoot([CallerFilePath] string here = "") => ContentPaths.Find(Path.GetDirectoryName(here));

    private static ContentLoader Loader()
    {
        var loader = new ContentLoader(ContentRoot());
        loader.Types.Register(typeof(Vrash).Assembly);
        return loader;
    }

    private static HeadlessWorld World()
    {
        var h = new HeadlessWorld();
        h.World.Animation.Assets.ContentRoot = ContentRoot();
        return h;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentRoot(), "templates", "scenery"), "*.yaml").Order())
            data.Add("scenery/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplate_BuildsClean_AndRunsWithoutErrors(string template)
    {
        SceneContent scene = Loader().ParseScene($"objects:\n  - template: {template}\n", "one_template.yaml");
        Assert.Empty(scene.Warnings);
        HeadlessWorld h = World();

        scene.Build(h.World);
        h.StepPhysics(200);

        Assert.Empty(h.World.HandlerErrors);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != Engine.Services.LogLevel.Info);
    }
}
