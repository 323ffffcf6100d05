namespace Flotilla.Gameplay.Core;

/// <summary>The empty payload of channels that carry nothing.</summary>
public readonly struct Void;
