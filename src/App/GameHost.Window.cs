namespace Bladewalk.App;

public static partial class GameHost
{
    private static int RunWindowed(GameContext game, AppOptions options)
    {
        game.Log.Error("The windowed host is not wired yet; run with --headless.");
        return 1;
    }
}
