using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>Places rocks and reefs at random on the map. They are never pooled or removed; a reset only moves them.</summary>
public sealed class ObstaclesGenerator : Component
{
    public const float MinBorderOffset = 1f;

    public Obstacle[] Obstacles = [];

    /// <summary>
    /// Where the player's ship starts, kept free of rocks within <see cref="ClearRadius"/> (0 keeps
    /// nothing clear): a rock on the start would break the ship before the player could steer.
    /// </summary>
    public Vector3 KeepClearOf;
    public float ClearRadius;

    /// <summary>
    /// The way the ship heads from <see cref="KeepClearOf"/> before anyone steers it. With a
    /// <see cref="LaneWidth"/> above 0, no rock or reef (any of its circles) reaches into a lane that wide
    /// from the start along it to the arena's edge: a ship left alone would otherwise sail onto one.
    /// </summary>
    public Vector3 LaneHeading;
    public float LaneWidth;

    private const int ClearTries = 32;

    private Vector3 mMapMin;
    private Vector3 mMapMax;
    private Vector3 mMinVector3;
    private Vector3 mMaxVector3;
    private Obstacle[] mObstacles = [];
    private readonly List<SceneObject> mGeneratedObjects = new();
    // Parallel to the clones: how far each one's circles reach from its centre.
    private readonly List<float> mReaches = new();
    private readonly List<CircleCollider2D> mCircles = new();

    public IReadOnlyList<SceneObject> GeneratedObjects => mGeneratedObjects;

    public void Initialize(Vector3 mapMin, Vector3 mapMax)
    {
        mMapMin = mapMin;
        mMapMax = mapMax;
        mObstacles = Obstacles;
        (mMinVector3, mMaxVector3) = Vector3Helper.Inset(mapMin, mapMax, MinBorderOffset);
    }

    public void Generate()
    {
        for (var k = 0; k < mObstacles.Length; k++)
        {
            var kind = mObstacles[k];
            for (var i = 0; i < kind.Count; i++)
            {
                var clone = Scene.Instantiate(kind.Template, Transform);
                var reach = Reach(clone);
                clone.Transform.Position = RandomPoint(reach);
                clone.Transform.Rotation = 0f;
                mGeneratedObjects.Add(clone);
                mReaches.Add(reach);
            }
        }
    }

    public void Reset()
    {
        for (var i = 0; i < mGeneratedObjects.Count; i++) mGeneratedObjects[i].Transform.Position = RandomPoint(mReaches[i]);
    }

    private Vector3 RandomPoint(float reach)
    {
        var point = Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3);
        for (var i = 0; i < ClearTries && TooClose(point, reach); i++) point = Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3);
        return point;
    }

    private bool TooClose(Vector3 point, float reach)
    {
        var dx = point.X - KeepClearOf.X;
        var dy = point.Y - KeepClearOf.Y;
        if (ClearRadius > 0f && dx * dx + dy * dy < ClearRadius * ClearRadius) return true;
        var heading = new Vector2(LaneHeading.X, LaneHeading.Y);
        if (LaneWidth <= 0f || heading.LengthSquared() < 1e-12f) return false;
        heading = Vector2.Normalize(heading);
        // Nearest point of the lane's middle line, which starts at the start and runs on past the edge.
        var along = MathF.Max(0f, dx * heading.X + dy * heading.Y);
        var offX = dx - heading.X * along;
        var offY = dy - heading.Y * along;
        var keep = LaneWidth / 2f + reach;
        return offX * offX + offY * offY < keep * keep;
    }

    /// <summary>How far the clone's circles reach from its centre, for a clone not yet turned or scaled.</summary>
    private float Reach(SceneObject clone)
    {
        clone.GetComponentsInChildren(mCircles, includeInactive: true);
        var centre = clone.Transform.Position;
        var reach = 0f;
        for (var i = 0; i < mCircles.Count; i++)
        {
            var circle = mCircles[i];
            var at = circle.Transform.Position - centre;
            var from = new Vector2(at.X, at.Y) + circle.Offset;
            reach = MathF.Max(reach, from.Length() + circle.Radius);
        }
        mCircles.Clear();
        return reach;
    }
}
