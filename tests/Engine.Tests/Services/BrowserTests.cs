using System.ComponentModel;
using System.Diagnostics;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class BrowserTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    public static TheoryData<string> Accepted => new()
    {
        "http://example.com",
        "https://example.com/store/apps/details?id=com.example.game",
        "HTTPS://EXAMPLE.COM/Privacy",
        "https://example.com:8443/a/b#part",
    };

    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "data:text/html,hello",
        "example.com",
        "//example.com/path",
        "store/apps/details",
        "http://",
        "https:",
        "http://exa mple.com",
        "https://example.com/a b",
        " https://example.com",
        "https://example.com\n",
        "https://example.com/\"onmouseover=\"x",
        "https://example.com/it's",
        "https://example.com/<script>",
        "https://example.com/a\\b",
        "https://example.com/`id`",
        "https://example.com/\u0000",
    };

    private SystemBrowser Browser(HostOs os = HostOs.Linux) => new(_log, os, info =>
    {
        _started.Add(info);
        return true;
    });

    [Theory]
    [MemberData(nameof(Accepted))]
    public void HttpAndHttps_AreOpened_AsOneArgument_WithoutAShell(string url)
    {
        Assert.True(Browser().OpenUrl(url));

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void EverythingElse_IsRefusedAndLogged_WithoutStartingAnything(string? url)
    {
        Assert.False(Browser().OpenUrl(url!));

        Assert.Empty(_started);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open", line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void RecordingBrowser_RefusesTheSameAddresses(string? url)
    {
        var browser = new RecordingBrowser(_log);

        Assert.False(browser.OpenUrl(url!));
        Assert.Empty(browser.Opened);
        Assert.Single(_log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void RecordingBrowser_RecordsOpenedAddressesInOrder()
    {
        var browser = new RecordingBrowser();

        browser.OpenUrl("https://example.com/b");
        browser.OpenUrl("javascript:void(0)");
        browser.OpenUrl("http://example.com/a");

        Assert.Equal(["https://example.com/b", "http://example.com/a"], browser.Opened);
        Assert.Equal(["javascript:void(0)"], browser.Refused);
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open")]
    [InlineData(HostOs.MacOS, "open")]
    [InlineData(HostOs.Windows, "explorer.exe")]
    public void EachSystem_UsesItsOwnOpener(HostOs os, string opener)
    {
        Browser(os).OpenUrl("https://example.com/x?a=1&b=2");

        var info = Assert.Single(_started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["https://example.com/x?a=1&b=2"], info.ArgumentList);
    }

    [Fact]
    public void LaunchFailure_IsLogged_AndReportedAsFalse()
    {
        var browser = new SystemBrowser(_log, HostOs.Linux, info =>
        {
            info.FileName = "/nonexistent/bladewalk-test-opener";
            return SystemBrowser.StartProcess(info);
        });

        Assert.False(browser.OpenUrl("https://example.com"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("bladewalk-test-opener", line.Message);
    }

    [Fact]
    public void LauncherThatThrows_NeverEscapes()
    {
        var browser = new SystemBrowser(_log, HostOs.Linux, _ => throw new Win32Exception(2, "No such file"));

        Assert.False(browser.OpenUrl("https://example.com"));
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Lines).Level);
    }
}
