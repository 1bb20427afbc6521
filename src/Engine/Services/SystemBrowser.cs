using System.Diagnostics;

namespace Bladewalk.Engine.Services;

/// <summary>
/// Opens addresses with the operating system's opener (<c>xdg-open</c>, <c>open</c>, <c>explorer.exe</c>).
/// The address goes to the opener as one argument of its own, and never through a shell, so nothing
/// in it can be read as a command.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILog _log;
    private readonly HostOs _os;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>Creates the browser for the running operating system.</summary>
    public SystemBrowser(ILog log)
        : this(log, HostOsInfo.Current, StartProcess)
    {
    }

    /// <summary>Creates the browser with the launch step replaced, for tests.</summary>
    internal SystemBrowser(ILog log, HostOs os, Func<ProcessStartInfo, bool> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _os = os;
        _start = start;
    }

    /// <inheritdoc />
    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryCheck(url, out var address, out var problem))
        {
            _log.Warning(WebAddress.RefusalMessage(url, problem));
            return false;
        }

        var info = StartInfo(_os, address!.AbsoluteUri);
        try
        {
            if (_start(info))
            {
                return true;
            }

            _log.Error($"Could not open '{address.AbsoluteUri}' in the browser: '{info.FileName}' did not start.");
        }
        catch (Exception e)
        {
            _log.Error($"Could not open '{address.AbsoluteUri}' in the browser: starting '{info.FileName}' failed ({e.Message}). Check that a desktop opener is installed.");
        }

        return false;
    }

    /// <summary>How the opener of <paramref name="os"/> is started for <paramref name="address"/>.</summary>
    internal static ProcessStartInfo StartInfo(HostOs os, string address)
    {
        var info = new ProcessStartInfo(os switch
        {
            HostOs.Windows => "explorer.exe",
            HostOs.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the process without waiting for it; the opener hands over to the browser and exits.</summary>
    internal static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
