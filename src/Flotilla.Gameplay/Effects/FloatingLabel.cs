using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A score popping up over the sea ("+1", "+10"): it pops in, rises and fades over a ship, on the
/// feedback overlay, then goes back to its pool. It keeps over a followed transform while that stays
/// live, else over the world point it started at.
/// </summary>
public sealed class FloatingLabel : TimedEffect
{
    public Text Face = null!;

    /// <summary>Dark copies just behind the face, round it, so it reads on wood, water and foam alike.</summary>
    public Text[] Outline = [];

    public float OutlineAlpha = 0.8f;

    /// <summary>Canvas units risen over the whole flight.</summary>
    public float Rise = 70f;

    private RectTransform mRect = null!;
    private Camera? mCamera;
    private Canvas? mCanvas;
    private Transform? mFollow;
    private Vector3 mWorld;
    private Vector2 mNudge;
    private float mAlpha = 1f;

    protected override void Awake() => mRect = GetComponent<RectTransform>()!;

    /// <summary>Shows <paramref name="value"/> (a constant string: nothing is made per show).</summary>
    public void Play(string value, Color color, Camera camera, Canvas canvas, Transform? follow, Vector3 world, Vector2 nudge)
    {
        SetText(value);
        mAlpha = color.A;
        Face.Color = color;
        mCamera = camera;
        mCanvas = canvas;
        mFollow = follow;
        mWorld = world;
        mNudge = nudge;
        Restart();
    }

    /// <summary>Where it is now, in its canvas's units; the feedback's spacing moves it after it is placed.</summary>
    public Vector2 At
    {
        get => mRect.AnchoredPosition;
        set => mRect.AnchoredPosition = value;
    }

    /// <summary>Half its size now, pop included, in canvas units.</summary>
    public Vector2 HalfSize
    {
        get
        {
            var s = Transform.LocalScale;
            return mRect.SizeDelta * 0.5f * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Still young enough to take another catch instead of a new label beside it.</summary>
    public bool CanTakeMore(float window) => SceneObject.ActiveSelf && Age < window;

    /// <summary>Shows a new value where it is, popping again and held low a little longer.</summary>
    public void Bump(string value)
    {
        SetText(value);
        Restart(MathF.Min(Age, 0.05f * Duration));
    }

    protected override void Place(float t)
    {
        if (mFollow != null && mFollow.SceneObject.ActiveInHierarchy) mWorld = mFollow.Position;
        if (mCamera == null || mCanvas == null) return;
        var screen = mCamera.WorldToScreenPoint(mWorld);
        var eased = 1f - (1f - t) * (1f - t);
        mRect.AnchoredPosition = new Vector2(screen.X, screen.Y) / mCanvas.ScaleFactor + mNudge + new Vector2(0f, Rise * eased);
        // A quick pop past full size, then steady; the last third fades out.
        var scale = t < 0.12f ? 0.6f + 0.6f * (t / 0.12f) : t < 0.24f ? 1.2f - 0.2f * ((t - 0.12f) / 0.12f) : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var fade = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        Face.Alpha = mAlpha * fade;
        for (var i = 0; i < Outline.Length; i++) Outline[i].Alpha = OutlineAlpha * fade;
    }

    private void SetText(string value)
    {
        Face.Value = value;
        for (var i = 0; i < Outline.Length; i++) Outline[i].Value = value;
    }
}
