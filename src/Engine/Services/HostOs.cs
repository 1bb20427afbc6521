namespace Bladewalk.Engine.Services;

/// <summary>The desktop families whose conventions (folders, browser launcher) the game follows.</summary>
public enum HostOs
{
    /// <summary>Linux and other Unix-likes: XDG base folders, <c>xdg-open</c>.</summary>
    Linux,

    /// <summary>Windows: %APPDATA% / %LOCALAPPDATA%, <c>explorer.exe</c>.</summary>
    Windows,

    /// <summary>macOS: ~/Library folders, <c>open</c>.</summary>
    MacOS,
}
