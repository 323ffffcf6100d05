using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The booster crate and the rocks and reefs: what the battle royale lays on the sea.</summary>
public static class RoyaleTemplates
{
    public const float CrateRadius = 0.5f;

    public static Template BoosterPickupTemplate() => new("BoosterPickup", BuildBoosterPickup);

    /// <summary>The obstacle kinds: a large rock, a small one, a cluster of three and a long reef.</summary>
    public static Obstacle[] ObstacleKinds() =>
    [
        Kind("RockLarge", root => Solid(root, RoyaleSprites.RockLarge, 3.2f, 3.2f, (Vector2.Zero, 1.35f))),
        Kind("RockSmall", root => Solid(root, RoyaleSprites.RockSmall, 1.8f, 1.8f, (Vector2.Zero, 0.72f))),
        Kind("Rocks", root => Solid(root, RoyaleSprites.Rocks, 3.6f, 3f,
            (new Vector2(-0.85f, -0.45f), 0.8f), (new Vector2(0.9f, -0.3f), 0.65f), (new Vector2(0.1f, 0.75f), 0.6f))),
        Kind("Reef", root => Solid(root, RoyaleSprites.Reef, 5f, 2f,
            (new Vector2(-1.6f, 0f), 0.7f), (new Vector2(0f, 0.1f), 0.8f), (new Vector2(1.6f, -0.05f), 0.7f))),
    ];

    private static Obstacle Kind(string name, Action<SceneObject> build) =>
        new() { Template = new Template(name, build), Count = Tuning.ObstaclesPerKind };

    /// <summary>Every part that can be touched carries the tag: rafts read the body's object, hulls the collider's.</summary>
    private static void Solid(SceneObject root, string sprite, float width, float height, params (Vector2 At, float Radius)[] parts)
    {
        root.Tag = Tags.Obstacle;
        root.Layer = Layers.Obstacle;
        root.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(width, height), SortingLayer = SortingLayer.Ground, SortingOrder = 10 });
        foreach (var (at, radius) in parts)
        {
            var part = root.Scene.CreateObject("Part", root.Transform);
            part.Tag = Tags.Obstacle;
            part.Layer = Layers.Obstacle;
            part.Transform.LocalPosition = new Vector3(at, 0f);
            part.AddComponent(new CircleCollider2D { Radius = radius });
        }
    }

    private static void BuildBoosterPickup(SceneObject root)
    {
        root.Tag = Tags.Collectable;
        root.Layer = Layers.Collectable;
        // A crate's kick is ten times a life ring's; more inertia keeps it a readable spin, not a flicker.
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Mass = 0.3f, Drag = 2f, AngularDrag = 0.4f, Inertia = Tuning.CrateInertia });
        root.AddComponent(new CircleCollider2D { Radius = CrateRadius });
        var shadow = root.Scene.CreateObject("Shadow", root.Transform);
        shadow.AddComponent(new SpriteRenderer { Sprite = RoyaleSprites.CrateShadow, Size = new Vector2(1.35f, 1.35f), SortingOrder = 4 });
        var crate = root.Scene.CreateObject("Crate", root.Transform);
        var image = crate.AddComponent(new SpriteRenderer { Size = new Vector2(1.1f, 1.1f), SortingOrder = 7 });
        crate.AddComponent(new Bobbing { Amplitude = 0.09f, Period = 1.4f, Turn = Tuning.CrateTurn });
        root.AddComponent(new CollectableBoosterView { Image = image });
    }
}
