using System.Diagnostics;

namespace Bladewalk.App.Tests;

/// <summary>
/// A virtual X display for the window tests. Uses DISPLAY when one is set; otherwise starts Xvfb,
/// installing it first when it is missing and the tests run as root. When neither works the tests
/// fail with a message that says what to install.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && !OperatingSystem.IsLinux()) { Display = existing; return; }
        if (!OperatingSystem.IsLinux()) { Display = existing; return; }
        if (!string.IsNullOrEmpty(existing) && Environment.GetEnvironmentVariable("BLADEWALK_USE_DISPLAY") == "1") { Display = existing; return; }

        string? xvfb = Which("Xvfb");
        if (xvfb is null && IsRoot())
        {
            Run("apt-get", "update -qq");
            Run("apt-get", "install -y -qq xvfb");
            xvfb = Which("Xvfb");
        }
        if (xvfb is null)
        {
            Problem = "The window tests need Xvfb. Install it (Debian/Ubuntu: sudo apt-get install -y xvfb) and run the tests again.";
            return;
        }
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (p is null) continue;
            // A loaded machine can take seconds to bring a server up; one that never opens its socket
            // (another server won the number) is dropped rather than handed to the game.
            for (int i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++) Thread.Sleep(100);
            if (p.HasExited) continue;
            if (!File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                p.Kill();
                p.Dispose();
                continue;
            }
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        Problem = "Could not start Xvfb on any display number.";
    }

    /// <summary>The DISPLAY value to give the game, or null.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(2000); }
        _xvfb?.Dispose();
    }

    private static bool IsRoot() => Environment.UserName == "root";

    private static string? Which(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Append("/usr/bin"))
        {
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static void Run(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var p = Process.Start(psi);
        p?.StandardOutput.ReadToEnd();
        p?.WaitForExit(600_000);
    }
}
