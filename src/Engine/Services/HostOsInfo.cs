namespace Bladewalk.Engine.Services;

/// <summary>Finds the <see cref="HostOs"/> of the running process.</summary>
public static class HostOsInfo
{
    /// <summary>The family of the running process; Unix-likes other than macOS count as Linux.</summary>
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
