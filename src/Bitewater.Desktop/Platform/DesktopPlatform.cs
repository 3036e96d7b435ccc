using System.ComponentModel;
using System.Diagnostics;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;

namespace Bitewater.Desktop.Platform;

/// <summary>
/// The platform of a desktop run. Links open in the desktop's default handler, started directly
/// with the link as its one argument (no shell ever parses it), and only plain web links are opened.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly GameLog _log;
    private readonly Func<ProcessStartInfo, Task<bool>> _start;

    /// <param name="start">Starts the handler; the task says whether it did its job. Tests pass their own.</param>
    public DesktopPlatform(GameLog log, Func<ProcessStartInfo, Task<bool>>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>The machine's network state; without one the game counts as online.</summary>
    public NetworkReachability? Network { get; set; }

    public bool IsInternetReachable => Network?.IsReachable ?? true;

    public DateTime LocalNow => DateTime.Now;

    public void OpenLink(string url, Action<bool>? opened = null)
    {
        if (!IsWebLink(url))
        {
            _log.Write($"Link refused (only http and https links open): '{Printable(url)}'");
            opened?.Invoke(false);
            return;
        }
        Task<bool> handled;
        try { handled = _start(HandlerFor(url)); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Write($"Link could not be opened: {url}: {e.Message}");
            opened?.Invoke(false);
            return;
        }
        handled.ContinueWith(t =>
        {
            bool ok = t.Status == TaskStatus.RanToCompletion && t.Result;
            if (!ok) _log.Write($"Link could not be opened: {url}");
            opened?.Invoke(ok);
            // Inline when the answer is in already; otherwise on the thread that saw the opener exit.
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>An absolute http or https link with a host, and nothing a handler could take for an option or a second argument.</summary>
    public static bool IsWebLink(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        // Only the scheme's own spelling: "HTTP://" is fine, "http:/host" or "http:\\host" are not.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        return uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);
    }

    /// <summary>The desktop's own opener, with the link passed as a single argument.</summary>
    public static ProcessStartInfo HandlerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>
    /// Starts the opener. "open" and xdg-open say by their exit code whether a browser took the
    /// link (xdg-open fails when none is set up); explorer.exe's exit code means nothing, so on
    /// Windows a start is taken as success.
    /// </summary>
    private static Task<bool> StartProcess(ProcessStartInfo info)
    {
        var p = new Process { StartInfo = info, EnableRaisingEvents = true };
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.Exited += (_, _) =>
        {
            done.TrySetResult(OperatingSystem.IsWindows() || p.ExitCode == 0);
            p.Dispose();
        };
        if (!p.Start())
        {
            p.Dispose();
            return Task.FromResult(false);
        }
        if (OperatingSystem.IsWindows()) done.TrySetResult(true);
        return done.Task;
    }

    private static string Printable(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
