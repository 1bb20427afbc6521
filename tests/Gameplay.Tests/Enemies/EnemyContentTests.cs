using Bladewalk.Engine.Content;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The shipped enemy templates load clean.</summary>
public class EnemyContentTests
{
    internal static ContentLoader Loader()
    {
        var loader = new ContentLoader(BuildSettings.Load(ContentPaths.BuildFile(EnemyBed.ContentRoot())));
        loader.Types.Register(typeof(EnemyAI).Assembly);
        return loader;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(EnemyBed.ContentRoot(), "templates", "enemies"), "*.yaml").Order())
            data.Add("enemies/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplate_BuildsWithoutWarnings(string template)
    {
        SceneContent scene = Loader().ParseScene($"objects:\n  - template: {template}\n", "one_template.yaml");
        Assert.Empty(scene.Warnings);
        var h = new HeadlessWorld();
        h.World.Animation.Assets.ContentRoot = EnemyBed.ContentRoot();

        scene.Build(h.World);

        Assert.DoesNotContain(h.Log.Lines, l => l.Level == Engine.Services.LogLevel.Error);
    }
}
