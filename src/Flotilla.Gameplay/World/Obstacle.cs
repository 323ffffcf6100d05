using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.World;

/// <summary>One obstacle kind: the rock or reef to clone and how many of it a generation places.</summary>
public sealed class Obstacle
{
    public Template Template = null!;
    public int Count = 5;
}
