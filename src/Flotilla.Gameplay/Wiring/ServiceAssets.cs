using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The services' event channels: made once per run of the app, so the persistent services and each new scene share them.</summary>
public sealed class ServiceAssets
{
    /// <summary>Raised when a revive video has paid out.</summary>
    public VoidEvent ReviveEvent { get; } = new();

    /// <summary>Raised when a start-bigger video has paid out.</summary>
    public VoidEvent StartBigger { get; } = new();

    /// <summary>Raised by each button that closes the rating prompt.</summary>
    public VoidEvent RateMeClose { get; } = new();
}
