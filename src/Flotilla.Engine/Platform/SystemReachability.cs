using System.Net.NetworkInformation;

namespace Flotilla.Engine.Platform;

/// <summary>
/// The machine's answer: any network interface up. The system's check reads the interface tables and
/// makes tens of kilobytes each time, so it is asked once off the game thread and then kept up to date
/// by the system's change notices; a read on the game thread costs nothing.
/// </summary>
public sealed class SystemReachability : INetworkReachability
{
    // Reachable until the first answer: the analytics line it goes into says nothing more.
    private volatile bool _reachable = true;

    public SystemReachability()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) => _reachable = e.IsAvailable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.Ask(), this, preferLocal: false);
    }

    public bool IsReachable => _reachable;

    private void Ask()
    {
        try { _reachable = NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { _reachable = false; }
    }
}
