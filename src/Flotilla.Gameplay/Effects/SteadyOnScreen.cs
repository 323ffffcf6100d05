using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// Keeps a sprite from shrinking on screen as the view widens: past the view's half height it was sized
/// for, its world size grows with the view's. Only the look changes; a collider on the object keeps its size.
/// </summary>
public sealed class SteadyOnScreen : Component
{
    public SpriteRenderer Sprite = null!;

    /// <summary>The sprite's world size at <see cref="ReferenceHalfHeight"/> and closer.</summary>
    public Vector2 Size = Vector2.One;

    public float ReferenceHalfHeight = 1f;

    private Camera? mCamera;
    private float mFittedTo = float.NaN;

    protected override void OnEnable()
    {
        mCamera = Scene.Rendering.MainCamera;
        mFittedTo = float.NaN;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var half = mCamera?.OrthographicSize ?? ReferenceHalfHeight;
        // The view's width changes only now and then: the size is written only when it does.
        if (half == mFittedTo) return;
        mFittedTo = half;
        Sprite.Size = half > ReferenceHalfHeight ? Size * (half / ReferenceHalfHeight) : Size;
    }
}
