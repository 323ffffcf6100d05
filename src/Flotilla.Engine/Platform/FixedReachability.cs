namespace Flotilla.Engine.Platform;

/// <summary>A reachability answer set by hand, for tests.</summary>
public sealed class FixedReachability(bool reachable = true) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
