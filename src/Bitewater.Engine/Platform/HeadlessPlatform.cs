using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Platform;

/// <summary>The platform without a desktop: links are only logged; the network is taken as reachable unless told otherwise.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly GameLog _log;

    public HeadlessPlatform(GameLog log) => _log = log;

    public List<string> OpenedLinks { get; } = new();
    private bool _reachable = true;

    /// <summary>When set, reachability is the machine's real network state; otherwise the flag set here.</summary>
    public NetworkReachability? Network { get; set; }

    public bool IsInternetReachable
    {
        get => Network?.IsReachable ?? _reachable;
        set => _reachable = value;
    }
    public DateTime LocalNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Whether links open; tests clear it to play a machine with no browser.</summary>
    public bool LinksOpen { get; set; } = true;

    public void OpenLink(string url, Action<bool>? opened = null)
    {
        OpenedLinks.Add(url);
        _log.Write($"Open link {url}");
        opened?.Invoke(LinksOpen);
    }
}
