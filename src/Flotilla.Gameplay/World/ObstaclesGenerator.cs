using System.Numerics;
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

    private const int ClearTries = 32;

    private Vector3 mMapMin;
    private Vector3 mMapMax;
    private Vector3 mMinVector3;
    private Vector3 mMaxVector3;
    private Obstacle[] mObstacles = [];
    private readonly List<SceneObject> mGeneratedObjects = new();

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
                clone.Transform.Position = RandomPoint();
                clone.Transform.Rotation = 0f;
                mGeneratedObjects.Add(clone);
            }
        }
    }

    public void Reset()
    {
        for (var i = 0; i < mGeneratedObjects.Count; i++) mGeneratedObjects[i].Transform.Position = RandomPoint();
    }

    private Vector3 RandomPoint()
    {
        var point = Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3);
        for (var i = 0; i < ClearTries && TooClose(point); i++) point = Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3);
        return point;
    }

    private bool TooClose(Vector3 point)
    {
        if (ClearRadius <= 0f) return false;
        var dx = point.X - KeepClearOf.X;
        var dy = point.Y - KeepClearOf.Y;
        return dx * dx + dy * dy < ClearRadius * ClearRadius;
    }
}
