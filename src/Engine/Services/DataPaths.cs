namespace Bladewalk.Engine.Services;

/// <summary>
/// Where the game keeps its files on the player's machine. Three folders, each ending in "Bladewalk":
/// <list type="table">
/// <item><term>Linux</term><description>data <c>$XDG_DATA_HOME</c> (default <c>~/.local/share</c>), config
/// <c>$XDG_CONFIG_HOME</c> (<c>~/.config</c>), logs <c>$XDG_STATE_HOME</c> (<c>~/.local/state</c>). As the XDG rules
/// say, a variable that is empty or not an absolute path is ignored.</description></item>
/// <item><term>Windows</term><description>data <c>%APPDATA%\Bladewalk</c>, config <c>%APPDATA%\Bladewalk\config</c>,
/// logs <c>%LOCALAPPDATA%\Bladewalk\logs</c> (both variables fall back to the usual places under
/// <c>%USERPROFILE%</c>).</description></item>
/// <item><term>macOS</term><description>data <c>~/Library/Application Support/Bladewalk</c>, config
/// <c>…/Bladewalk/config</c>, logs <c>~/Library/Logs/Bladewalk</c>.</description></item>
/// <item><term><c>--data-dir DIR</c></term><description>everything under DIR: data in DIR, config in
/// <c>DIR/config</c>, logs in <c>DIR/logs</c>, so one folder holds a whole test or portable install.</description></item>
/// </list>
/// Files: progress <c>data/progress.txt</c>, screenshots <c>data/screenshots/</c>, settings
/// <c>config/settings.yaml</c>, log <c>logs/bladewalk.log</c>. When no home folder can be found at all,
/// the folders go under <c>Bladewalk-data</c> in the working folder rather than failing.
/// Nothing is created here; the writers create their folders.
/// </summary>
public sealed class DataPaths
{
    /// <summary>The folder name under each base folder.</summary>
    public const string AppFolder = "Bladewalk";

    private readonly char _sep;

    private DataPaths(char separator, string dataDir, string configDir, string logDir)
    {
        _sep = separator;
        DataDir = dataDir;
        ConfigDir = configDir;
        LogDir = logDir;
    }

    /// <summary>Folder of the progress file and screenshots.</summary>
    public string DataDir { get; }

    /// <summary>Folder of the settings file.</summary>
    public string ConfigDir { get; }

    /// <summary>Folder of the log file.</summary>
    public string LogDir { get; }

    /// <summary>The progress store's file.</summary>
    public string ProgressFile => Join(_sep, DataDir, "progress.txt");

    /// <summary>The settings file.</summary>
    public string SettingsFile => Join(_sep, ConfigDir, "settings.yaml");

    /// <summary>The debug log file.</summary>
    public string LogFile => Join(_sep, LogDir, "bladewalk.log");

    /// <summary>Where F12 screenshots are saved.</summary>
    public string ScreenshotsDir => Join(_sep, DataDir, "screenshots");

    /// <summary>The paths for the running process and its environment.</summary>
    /// <param name="dataDirOverride">The <c>--data-dir</c> value, or null.</param>
    public static DataPaths ForCurrentProcess(string? dataDirOverride = null) =>
        Resolve(HostOsInfo.Current, Environment.GetEnvironmentVariable, dataDirOverride);

    /// <summary>Resolves the paths from an environment lookup alone, so every platform's rules can be tested anywhere.</summary>
    /// <param name="os">Whose conventions to follow (also picks the path separator).</param>
    /// <param name="env">Reads an environment variable; null when unset.</param>
    /// <param name="dataDirOverride">The <c>--data-dir</c> value, or null. A relative folder is taken from the working folder.</param>
    public static DataPaths Resolve(HostOs os, Func<string, string?> env, string? dataDirOverride = null)
    {
        ArgumentNullException.ThrowIfNull(env);
        var sep = os == HostOs.Windows ? '\\' : '/';
        if (!string.IsNullOrEmpty(dataDirOverride))
        {
            var root = IsAbsolute(os, dataDirOverride) ? dataDirOverride : Path.GetFullPath(dataDirOverride);
            root = TrimEnd(root);
            return new DataPaths(sep, root, Join(sep, root, "config"), Join(sep, root, "logs"));
        }

        var home = Absolute(os, env(os == HostOs.Windows ? "USERPROFILE" : "HOME"));
        if (home is null && (os != HostOs.Windows || Absolute(os, env("APPDATA")) is null))
        {
            var fallback = Path.GetFullPath("Bladewalk-data");
            return new DataPaths(sep, fallback, Join(sep, fallback, "config"), Join(sep, fallback, "logs"));
        }

        switch (os)
        {
            case HostOs.Windows:
            {
                var roaming = Absolute(os, env("APPDATA")) ?? Join(sep, home!, "AppData", "Roaming");
                var local = Absolute(os, env("LOCALAPPDATA")) ?? (home is null ? roaming : Join(sep, home, "AppData", "Local"));
                var data = Join(sep, roaming, AppFolder);
                return new DataPaths(sep, data, Join(sep, data, "config"), Join(sep, local, AppFolder, "logs"));
            }

            case HostOs.MacOS:
            {
                var data = Join(sep, home!, "Library", "Application Support", AppFolder);
                return new DataPaths(sep, data, Join(sep, data, "config"), Join(sep, home!, "Library", "Logs", AppFolder));
            }

            default:
            {
                string Base(string variable, string fallback) => Absolute(os, env(variable)) ?? Join(sep, home!, fallback);
                return new DataPaths(
                    sep,
                    Join(sep, Base("XDG_DATA_HOME", ".local/share"), AppFolder),
                    Join(sep, Base("XDG_CONFIG_HOME", ".config"), AppFolder),
                    Join(sep, Base("XDG_STATE_HOME", ".local/state"), AppFolder));
            }
        }
    }

    private static string? Absolute(HostOs os, string? value) =>
        string.IsNullOrEmpty(value) || !IsAbsolute(os, value) ? null : TrimEnd(value);

    private static bool IsAbsolute(HostOs os, string path) =>
        os == HostOs.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');

    private static string TrimEnd(string path)
    {
        var trimmed = path.TrimEnd('/', '\\');
        return trimmed.Length == 0 || trimmed.EndsWith(':') ? path : trimmed;
    }

    private static string Join(char sep, string first, params string[] rest)
    {
        var result = first;
        foreach (var part in rest)
        {
            result = result.EndsWith(sep) ? result + part : result + sep + part;
        }

        return result;
    }
}
