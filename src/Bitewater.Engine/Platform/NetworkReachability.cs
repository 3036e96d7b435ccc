using System.Net.NetworkInformation;

namespace Bitewater.Engine.Platform;

/// <summary>
/// Whether the machine has a usable network connection: some interface that is up and is not
/// the loopback or a tunnel. It can be forced off (<c>--ads offline</c>) to play a run without one.
/// </summary>
public sealed class NetworkReachability
{
    public NetworkReachability(bool forcedOff = false) => ForcedOff = forcedOff;

    public bool ForcedOff { get; }

    /// <summary>Asks the machine each time: the answer changes as cables and Wi-Fi come and go.</summary>
    public bool IsReachable => !ForcedOff && MachineIsOnline();

    /// <summary>
    /// Asks once on a pool thread and drops the answer. The first question loads and compiles the
    /// machine's network code on the spot (about 5 ms, then 1.5 ms), and the ads ask it in the first
    /// frame; asked ahead while the window opens, that frame does not pay for it.
    /// </summary>
    public void AskAhead()
    {
        if (!ForcedOff) ThreadPool.QueueUserWorkItem(static _ => MachineIsOnline());
    }

    public static bool MachineIsOnline()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
            return false;
        }
        catch (NetworkInformationException) { return false; }
        catch (PlatformNotSupportedException) { return false; }
    }
}
