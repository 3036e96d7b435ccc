using System.Diagnostics;
using System.ComponentModel;
using Bitewater.Desktop.Platform;
using Bitewater.Engine.Logging;

namespace Bitewater.Desktop.Tests.Platform;

public class DesktopPlatformTests
{
    private readonly GameLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    private DesktopPlatform Platform(Func<ProcessStartInfo, Task<bool>>? start = null) =>
        new(_log, start ?? (info => { _started.Add(info); return Task.FromResult(true); }));

    [Theory]
    [InlineData("https://www.facebook.com/")]
    [InlineData("http://bitewater.example/privacy?lang=en&x=%20y")]
    [InlineData("HTTPS://Example.com/Path")]
    public void A_web_link_goes_to_the_desktop_opener_as_its_single_argument(string url)
    {
        Platform().OpenLink(url);
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        string expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, info.FileName);
    }

    public static TheoryData<string, string> NotWebLinks()
    {
        var rows = new TheoryData<string, string>();
        foreach (var url in new[]
        {
            "", "file:///etc/passwd", "javascript:alert(1)", "ftp://example.com/x", "mailto:someone@example.com",
            "/usr/bin/xterm", "--help", "http:/example.com", @"http:\\example.com\path", @"https:/\example.com", "http:///etc/passwd",
            "https://user:secret@example.com/", "https://example.com/a b", "https://example.com/;rm -rf ~",
        })
            rows.Add(url, url);
        // The log shows what was refused on one line and at a readable length.
        rows.Add("https://example.com/\n--new-window", "https://example.com/?--new-window");
        string huge = "https://example.com/" + new string('a', 2100);
        rows.Add(huge, huge[..200]);
        return rows;
    }

    [Theory]
    [MemberData(nameof(NotWebLinks))]
    public void Anything_but_a_plain_web_link_is_refused_with_a_log_line(string url, string shown)
    {
        Platform().OpenLink(url);
        Assert.Empty(_started);
        Assert.Equal($"Link refused (only http and https links open): '{shown}'", Assert.Single(_log.Snapshot()));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        Platform(_ => throw new Win32Exception("No such file")).OpenLink("https://example.com/");
        Assert.Contains("Link could not be opened: https://example.com/: No such file", _log.Snapshot());
    }

    [Fact]
    public void The_caller_hears_whether_the_link_opened()
    {
        var heard = new List<bool>();
        Platform().OpenLink("https://example.com/", heard.Add);
        Platform().OpenLink("file:///etc/passwd", heard.Add);
        Platform(_ => throw new Win32Exception("No such file")).OpenLink("https://example.com/", heard.Add);
        // An opener that started but found no browser (xdg-open exits with an error code).
        Platform(_ => Task.FromResult(false)).OpenLink("https://example.com/", heard.Add);
        Assert.Equal(new[] { true, false, false, false }, heard);
        Assert.Equal(new[]
        {
            "Link refused (only http and https links open): 'file:///etc/passwd'",
            "Link could not be opened: https://example.com/: No such file",
            "Link could not be opened: https://example.com/",
        }, _log.Snapshot());
    }

    [Fact]
    public void The_clock_is_the_machines_local_time_and_the_network_counts_as_reachable()
    {
        var p = Platform();
        Assert.InRange(p.LocalNow, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.Equal(DateTimeKind.Local, p.LocalNow.Kind);
        Assert.True(p.IsInternetReachable);
        p.Network = new Bitewater.Engine.Platform.NetworkReachability(forcedOff: true); // --ads offline
        Assert.False(p.IsInternetReachable);
    }
}
