namespace Flotilla.Engine.Platform;

/// <summary>What a watched rewarded video grants, as the network reports it.</summary>
public readonly record struct AdReward(string Label, int Amount);
