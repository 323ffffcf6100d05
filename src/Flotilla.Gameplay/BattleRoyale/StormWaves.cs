/*
 * Awake scatters a fixed pool of wave sprites over a rectangle, and each Update drifts them with
 * the wind, wraps them at the edges and hides those within the circle. The two arrays share an
 * index, so a sprite and its position must stay paired.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>Whitecaps drifting slowly across the storm; the clear water inside the circle shows none.</summary>
public sealed class StormWaves : Component
{
    private const float EdgeMargin = 0.6f;

    public DamageCircle Circle = null!;
    public string? Sprite;
    /// <summary>
    /// Read only in Awake; a later change adds or removes no waves.
    /// </summary>
    public int Count = 160;
    public Vector2 AreaMin = new(-56f, -44f);
    public Vector2 AreaMax = new(57f, 45f);
    /// <summary>
    /// World units per second, since Update scales it by the frame's delta time.
    /// </summary>
    public Vector2 Wind = new(-0.7f, 0.25f);

    private SpriteRenderer[] mWaves = [];
    private Vector2[] mPositions = [];

    protected override void Awake()
    {
        mWaves = new SpriteRenderer[Count];
        mPositions = new Vector2[Count];
        var random = Scene.CosmeticRandom;
        for (var i = 0; i < Count; i++)
        {
            var wave = Scene.CreateObject("Wave", Transform);
            var size = random.Range(1.2f, 2.4f);
            mWaves[i] = wave.AddComponent(new SpriteRenderer
            {
                Sprite = Sprite,
                Size = new Vector2(size, size * 0.45f),
                SortingLayer = SortingLayer.Ground,
                SortingOrder = 5,
                Color = Color.White.WithAlpha(random.Range(0.25f, 0.5f)),
            });
            mPositions[i] = new Vector2(random.Range(AreaMin.X, AreaMax.X), random.Range(AreaMin.Y, AreaMax.Y));
        }
    }

    protected override void Update()
    {
        var drift = Wind * Scene.Time.DeltaTime;
        var centre = Circle.CurrentPosition;
        // The circle's size is taken as a diameter: a size of 20 gives a clear radius of 10.6.
        var clear = Circle.CurrentSize * 0.5f + EdgeMargin;
        var clearSquared = clear * clear;
        for (var i = 0; i < mWaves.Length; i++)
        {
            var p = Wrap(mPositions[i] + drift);
            mPositions[i] = p;
            var wave = mWaves[i];
            // Hidden waves move too, so one reappears where its drift has brought it.
            wave.Transform.Position = new Vector3(p, 0f);
            var outside = Vector2.DistanceSquared(p, new Vector2(centre.X, centre.Y)) > clearSquared;
            if (wave.Enabled != outside) wave.Enabled = outside;
        }
    }

    /// <summary>
    /// Shifting by the full span keeps the overshoot: with the default area, x = 57.3 becomes
    /// -55.7. One shift per axis suffices only while a frame's drift is shorter than the area.
    /// </summary>
    private Vector2 Wrap(Vector2 p)
    {
        var size = AreaMax - AreaMin;
        if (p.X < AreaMin.X) p.X += size.X;
        else if (p.X > AreaMax.X) p.X -= size.X;
        if (p.Y < AreaMin.Y) p.Y += size.Y;
        else if (p.Y > AreaMax.Y) p.Y -= size.Y;
        return p;
    }
}
