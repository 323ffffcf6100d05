/*
 * Queries the operating system afresh at each read and caches nothing.
 */
using System.Net.NetworkInformation;

namespace Flotilla.Engine.Platform;

/// <summary>The machine's answer: any network interface up.</summary>
public sealed class SystemReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            // A failed network query reads as unreachable instead of throwing.
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
