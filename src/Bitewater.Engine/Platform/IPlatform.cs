namespace Bitewater.Engine.Platform;

/// <summary>What the game asks of the machine it runs on, beyond drawing and input.</summary>
public interface IPlatform
{
    /// <summary>Opens a web link in the desktop's default handler.</summary>
    void OpenLink(string url);

    /// <summary>Whether the machine has a usable network connection now.</summary>
    bool IsInternetReachable { get; }

    /// <summary>The local date and time, for the few things the game stamps.</summary>
    DateTime LocalNow { get; }
}
