/*
 * Checks how DataPaths.Resolve turns an operating system, a set of environment variables and an
 * optional data folder into the game's paths. The environment is passed in as a lookup function
 * built by Env, so one machine can test the rules of Linux, Windows and macOS alike. Expected
 * paths are compared as plain strings, except where the working folder decides the result.
 */
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class DataPathsTests
{
    /// <summary>
    /// On Linux an XDG folder counts only when absolute: empty, relative and ~ values fall back to
    /// the defaults under HOME. Trailing slashes are dropped, and macOS ignores the XDG variables.
    /// On Windows a missing APPDATA or LOCALAPPDATA is worked out from USERPROFILE. A given data
    /// folder wins over the environment and takes config and logs in as subfolders.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "HOME=/home/ann", null,
        "/home/ann/.local/share/Bladewalk", "/home/ann/.config/Bladewalk", "/home/ann/.local/state/Bladewalk")]
    [InlineData(HostOs.Linux, "HOME=/home/ann/;XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c/;XDG_STATE_HOME=/s", null,
        "/d/Bladewalk", "/c/Bladewalk", "/s/Bladewalk")]
    [InlineData(HostOs.Linux, "HOME=/home/ann;XDG_DATA_HOME=relative/data;XDG_CONFIG_HOME=;XDG_STATE_HOME=~/state", null,
        "/home/ann/.local/share/Bladewalk", "/home/ann/.config/Bladewalk", "/home/ann/.local/state/Bladewalk")]
    [InlineData(HostOs.Linux, "HOME=/home/ann;XDG_DATA_HOME=/d", "/tmp/run 1",
        "/tmp/run 1", "/tmp/run 1/config", "/tmp/run 1/logs")]
    [InlineData(HostOs.Windows, @"USERPROFILE=C:\Users\ann;APPDATA=C:\Users\ann\AppData\Roaming;LOCALAPPDATA=D:\Local\", null,
        @"C:\Users\ann\AppData\Roaming\Bladewalk", @"C:\Users\ann\AppData\Roaming\Bladewalk\config", @"D:\Local\Bladewalk\logs")]
    [InlineData(HostOs.Windows, @"USERPROFILE=C:\Users\ann", null,
        @"C:\Users\ann\AppData\Roaming\Bladewalk", @"C:\Users\ann\AppData\Roaming\Bladewalk\config", @"C:\Users\ann\AppData\Local\Bladewalk\logs")]
    [InlineData(HostOs.Windows, @"APPDATA=C:\Users\ann\AppData\Roaming", @"D:\games\bw",
        @"D:\games\bw", @"D:\games\bw\config", @"D:\games\bw\logs")]
    [InlineData(HostOs.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/ignored", null,
        "/Users/ann/Library/Application Support/Bladewalk", "/Users/ann/Library/Application Support/Bladewalk/config", "/Users/ann/Library/Logs/Bladewalk")]
    public void Folders_FollowEachSystemsConventions(HostOs os, string env, string? dataDir, string data, string config, string logs)
    {
        var paths = DataPaths.Resolve(os, Env(env), dataDir);

        Assert.Equal((data, config, logs), (paths.DataDir, paths.ConfigDir, paths.LogDir));
    }

    /// <summary>
    /// Progress and screenshots sit in the data folder, while settings and the log follow the
    /// config and log folders, which may lie elsewhere.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "HOME=/h", "/h/.local/share/Bladewalk/progress.txt", "/h/.config/Bladewalk/settings.yaml", "/h/.local/state/Bladewalk/bladewalk.log", "/h/.local/share/Bladewalk/screenshots")]
    [InlineData(HostOs.Windows, @"USERPROFILE=C:\U", @"C:\U\AppData\Roaming\Bladewalk\progress.txt", @"C:\U\AppData\Roaming\Bladewalk\config\settings.yaml", @"C:\U\AppData\Local\Bladewalk\logs\bladewalk.log", @"C:\U\AppData\Roaming\Bladewalk\screenshots")]
    public void Files_LiveInTheirFolders(HostOs os, string env, string progress, string settings, string log, string screenshots)
    {
        var paths = DataPaths.Resolve(os, Env(env));

        Assert.Equal((progress, settings, log, screenshots), (paths.ProgressFile, paths.SettingsFile, paths.LogFile, paths.ScreenshotsDir));
    }

    /// <summary>
    /// A relative HOME counts as no home, the same as a missing one.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "")]
    [InlineData(HostOs.Linux, "HOME=relative")]
    [InlineData(HostOs.Windows, "")]
    public void NoHomeAtAll_FallsBackToTheWorkingFolder(HostOs os, string env)
    {
        var paths = DataPaths.Resolve(os, Env(env));

        // GetFullPath resolves against the current directory, so the expected value follows
        // wherever the tests are started.
        Assert.Equal(Path.GetFullPath("Bladewalk-data"), paths.DataDir);
    }

    [Fact]
    public void RelativeDataDir_IsTakenFromTheWorkingFolder()
    {
        var paths = DataPaths.Resolve(HostOs.Linux, Env("HOME=/h"), "run-data");

        Assert.Equal(Path.GetFullPath("run-data"), paths.DataDir);
    }

    /// <summary>
    /// Turns "HOME=/h;XDG_DATA_HOME=/d" into a lookup that returns null for names not listed, as
    /// for an unset variable. A name may appear once only, because ToDictionary throws on
    /// duplicates.
    /// </summary>
    private static Func<string, string?> Env(string pairs)
    {
        // Empty pairs are dropped, so "" gives an empty environment, but "XDG_CONFIG_HOME=" stays
        // and maps to an empty string. The limit of 2 keeps further = signs inside the value.
        var map = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }
}
