namespace Bladewalk.Engine.Content;

/// <summary>One row of the build's scene table.</summary>
/// <param name="Index">The build index scenes are loaded by.</param>
/// <param name="Name">The scene's name (what <c>SceneManager.ActiveSceneName</c> reads).</param>
/// <param name="File">The scene file, relative to the content folder ("scenes/level1.yaml").</param>
public sealed record BuildScene(int Index, string Name, string File);
