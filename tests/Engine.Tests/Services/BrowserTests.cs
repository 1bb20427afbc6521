/*
 * Checks which addresses the two browser services open and how the system opener is started,
 * without launching a real browser. The Browser helper builds a SystemBrowser whose launcher
 * stores the start info in _started and reports success, so tests inspect that list and the log.
 * Accepted and Refused feed the theories, and SystemBrowser and RecordingBrowser are run against
 * the same refusals.
 */
using System.ComponentModel;
using System.Diagnostics;
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class BrowserTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// Covers a bare host, a query, upper-case letters, and a port with a fragment.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        "http://bladewalk.example",
        "https://bladewalk.example/store/apps/details?id=com.bladewalk.game",
        "HTTPS://BLADEWALK.EXAMPLE/Privacy",
        "https://bladewalk.example:8443/a/b#part",
    };

    /// <summary>
    /// The rows fall into groups: no address at all, other schemes, no scheme, a scheme without a
    /// host, white space or control characters, and quotes, angle brackets, backslashes or
    /// backticks. Several start with a good https address, so looking at the scheme alone is not
    /// enough.
    /// </summary>
    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "ftp://bladewalk.example/file",
        "mailto:someone@bladewalk.example",
        "data:text/html,hello",
        "bladewalk.example",
        "//bladewalk.example/path",
        "store/apps/details",
        "http://",
        "https:",
        "http://bladewalk .example",
        "https://bladewalk.example/a b",
        " https://bladewalk.example",
        "https://bladewalk.example\n",
        "https://bladewalk.example/\"onmouseover=\"x",
        "https://bladewalk.example/it's",
        "https://bladewalk.example/<script>",
        "https://bladewalk.example/a\\b",
        "https://bladewalk.example/`id`",
        "https://bladewalk.example/\u0000",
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
        // AbsoluteUri is the normalised form: a bare host gains a trailing slash, and an
        // upper-case scheme and host become lower case while the path keeps its capitals.
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        // ProcessStartInfo takes either ArgumentList or Arguments, so the single string has to
        // stay empty.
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
        // One refused row contains a line feed; it must not split the log entry in two.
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
        // Built without a log here, so recording does not depend on one.
        var browser = new RecordingBrowser();

        browser.OpenUrl("https://bladewalk.example/b");
        browser.OpenUrl("javascript:void(0)");
        browser.OpenUrl("http://bladewalk.example/a");

        Assert.Equal(["https://bladewalk.example/b", "http://bladewalk.example/a"], browser.Opened);
        Assert.Equal(["javascript:void(0)"], browser.Refused);
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open")]
    [InlineData(HostOs.MacOS, "open")]
    [InlineData(HostOs.Windows, "explorer.exe")]
    public void EachSystem_UsesItsOwnOpener(HostOs os, string opener)
    {
        // A shell would treat the & in this query as a separator; passed as one list item, the
        // address arrives whole.
        Browser(os).OpenUrl("https://bladewalk.example/x?a=1&b=2");

        var info = Assert.Single(_started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["https://bladewalk.example/x?a=1&b=2"], info.ArgumentList);
    }

    [Fact]
    public void LaunchFailure_IsLogged_AndReportedAsFalse()
    {
        // Swaps in a program that does not exist and then calls the real StartProcess, so the
        // failure comes from the operating system and not from a fake.
        var browser = new SystemBrowser(_log, HostOs.Linux, info =>
        {
            info.FileName = "/nonexistent/bladewalk-test-opener";
            return SystemBrowser.StartProcess(info);
        });

        Assert.False(browser.OpenUrl("https://bladewalk.example"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("bladewalk-test-opener", line.Message);
    }

    [Fact]
    public void LauncherThatThrows_NeverEscapes()
    {
        // Process.Start throws this exception type when it cannot start a program. Here the
        // launcher itself throws it, and OpenUrl must turn it into false and one error line.
        var browser = new SystemBrowser(_log, HostOs.Linux, _ => throw new Win32Exception(2, "No such file"));

        Assert.False(browser.OpenUrl("https://bladewalk.example"));
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Lines).Level);
    }
}
