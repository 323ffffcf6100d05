using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>The player's magnet: an area around the ship that pulls pick-ups in harder, on while its booster runs.</summary>
public sealed class Magnet : Component
{
    public void OnActiveStateChanged(bool isActive) => SceneObject.SetActive(isActive);
}
