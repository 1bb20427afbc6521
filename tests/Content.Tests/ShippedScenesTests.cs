/*
 * Reads the scene list from the build file, located from the test's base directory, and makes one
 * theory case per scene index. Each case checks the load warnings and the active scene, then plays
 * 120 frames, two seconds at the default step, before it looks at the log and the handler errors.
 */
using Bladewalk.Engine.Content;

namespace Bladewalk.Content.Tests;

/// <summary>Every scene of the build loads clean with the game's components and runs without a handler failing.</summary>
public sealed class ShippedScenesTests
{
    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        foreach (BuildScene s in BuildSettings.Load(ContentPaths.BuildFile(ContentPaths.Find(AppContext.BaseDirectory))).Scenes) data.Add(s.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_LoadsWithoutWarnings_AndRunsWithoutErrors(int index)
    {
        var game = ShippedGame.Start(index);
        // Start returns only the game, so the content is requested here to get at its Warnings.
        SceneContent content = game.Context.Scenes.Load(index);
        Assert.True(content.Warnings.Count == 0, string.Join("\n", content.Warnings));
        Assert.Equal(index, game.World.Scenes.ActiveSceneIndex);
        game.Step(120);
        Assert.NotEmpty(game.World.RootObjects);
        Assert.True(!game.Problems().Any(), string.Join("\n", game.Problems()));
        Assert.Empty(game.World.HandlerErrors);
    }
}
