namespace Bladewalk.Engine.Services;

/// <summary>Opens outside web pages in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/> if it is an absolute http or https address
    /// (see <see cref="WebAddress.TryCheck"/>); anything else is refused and logged. Never throws.</summary>
    /// <returns>True when the browser was asked to open the address.</returns>
    bool OpenUrl(string url);
}
