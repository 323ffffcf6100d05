using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>Turns a caught crew bomb into a burst of crew at the exploder's own place.</summary>
public sealed class CrewBombExploder : Component
{
    public Vector3Event OnCrewBombExloded = null!;

    public void Explode(CollectableBooster booster)
    {
        if (booster.Type != Type.Bomb) return;
        OnCrewBombExloded.Raise(Transform.Position);
    }
}
