namespace Flotilla.Engine.Platform;

/// <summary>Whether the device has any network reachability.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
