using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Platform;

/// <summary>The platform without a desktop: links are only logged; the network is taken as reachable.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly GameLog _log;

    public HeadlessPlatform(GameLog log) => _log = log;

    public List<string> OpenedLinks { get; } = new();
    public bool IsInternetReachable { get; set; } = true;
    public DateTime LocalNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public void OpenLink(string url)
    {
        OpenedLinks.Add(url);
        _log.Write($"Open link {url}");
    }
}
