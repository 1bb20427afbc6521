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
        // The server picks a free display number itself and writes it once it is ready to accept
        // clients: no race with other servers started at the same moment (parallel test classes,
        // other runs on the machine), and no client connects before the socket is there.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var p = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int n) && !p.HasExited)
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Problem = "Xvfb did not start (three tries); see whether it runs by hand: Xvfb -displayfd 1.";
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
