using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI;

/// <summary>Spins its own icon about its z axis, on scaled frame time.</summary>
public sealed class LoadingIndicator : Component
{
    public RectTransform? rectComponent;
    public float rotateSpeed = 200f;
    /// <summary>The button's label, made room for while the spinner shows; none leaves every label as it is.</summary>
    public RectTransform? label;
    public float labelRoom;

    protected override void Start() => rectComponent = GetComponent<RectTransform>();

    protected override void OnEnable() => MakeRoom(labelRoom);

    protected override void OnDisable() => MakeRoom(0f);

    private void MakeRoom(float room)
    {
        if (label == null) return;
        label.SizeDelta = new System.Numerics.Vector2(-room, 0f);
        label.AnchoredPosition = new System.Numerics.Vector2(-room * 0.5f, 0f);
    }

    protected override void Update()
    {
        if (rectComponent == null) return;
        rectComponent.Transform.LocalRotation += rotateSpeed * Scene.Time.DeltaTime;
    }
}
