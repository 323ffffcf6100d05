using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI;

/// <summary>Spins its own icon about its z axis, on scaled frame time.</summary>
public sealed class LoadingIndicator : Component
{
    public RectTransform? rectComponent;
    public float rotateSpeed = 200f;

    protected override void Start() => rectComponent = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rectComponent == null) return;
        rectComponent.Transform.LocalRotation += rotateSpeed * Scene.Time.DeltaTime;
    }
}
