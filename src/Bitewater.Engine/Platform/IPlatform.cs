namespace Bitewater.Engine.Platform;

/// <summary>What the game asks of the machine it runs on, beyond drawing and input.</summary>
public interface IPlatform
{
    /// <summary>
    /// Opens a web link in the desktop's default handler. <paramref name="opened"/> hears whether it
    /// opened, possibly later and on another thread (the handler may fail after it started).
    /// </summary>
    void OpenLink(string url, Action<bool>? opened = null);

    /// <summary>Whether the machine has a usable network connection now.</summary>
    bool IsInternetReachable { get; }

    /// <summary>The local date and time, for the few things the game stamps.</summary>
    DateTime LocalNow { get; }
}
