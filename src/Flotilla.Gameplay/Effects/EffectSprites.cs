namespace Flotilla.Gameplay.Effects;

/// <summary>The atlas names of the feedback effects' sprites, shared by the scene and the painters.</summary>
public static class EffectSprites
{
    public const string Coin = "fx/coin";
    public const string RaftSplash = "fx/raft-splash";
}
