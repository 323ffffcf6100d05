using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.World;

/// <summary>Slides the deep water beyond the arena sideways for ever, jumping back by one repeat of its pattern.</summary>
public sealed class InfinityBackgroundScroller : Component
{
    public const float BackgroundLenght = 148.4f;

    public float ScrollSpeed = -5f;
    public SceneObject? Background;
    public Vector2 startPosition;

    private float mMaxScrollLenght;

    protected override void Start()
    {
        mMaxScrollLenght = BackgroundLenght / 2f;
        if (Background == null) return;
        var p = Background.Transform.Position;
        startPosition = new Vector2(p.X - mMaxScrollLenght, p.Y);
    }

    protected override void Update()
    {
        if (Background == null || mMaxScrollLenght <= 0f) return;
        Background.Transform.Position = new Vector3(startPosition.X + Offset(Scene.Time.Time), startPosition.Y, 0f);
    }

    /// <summary>How far along one repeat the background is at <paramref name="gameTime"/>, in [0, repeat).</summary>
    public float Offset(double gameTime)
    {
        var travelled = gameTime * ScrollSpeed;
        var offset = (float)(travelled - Math.Floor(travelled / mMaxScrollLenght) * mMaxScrollLenght);
        // Rounding can land a hair on the repeat itself.
        return offset >= mMaxScrollLenght ? 0f : offset;
    }
}
