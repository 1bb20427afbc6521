/*
 * Launches the game through the dotnet host with a chosen data folder and display; Start builds
 * the process, and Run adds the waiting, the time limit and the collected output.
 */
using System.Diagnostics;

namespace Bladewalk.App.Tests;

/// <summary>Runs the built game executable (Bladewalk.dll next to the tests) and captures its output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string? display, string dataDir, params string[] args)
    {
        using var p = Start(display, dataDir, args);
        // Both streams are read while the game runs; if one pipe filled up unread, the game would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not exit within 3 minutes: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game without waiting; the caller reads its output and ends it.</summary>
    public static Process Start(string? display, string dataDir, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Bladewalk.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        // An empty name leaves the option out, for callers that pass their own or want none.
        if (dataDir.Length > 0)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
        foreach (string a in args) psi.ArgumentList.Add(a);
        // The child inherits the environment of the tests, so without a display the variable is
        // removed, or the game could open a window on the developer's screen.
        if (display is not null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        // Asks Mesa for its software renderer, so pictures do not depend on a graphics card.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Process.Start(psi)!;
    }
}
