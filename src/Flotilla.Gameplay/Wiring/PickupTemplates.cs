/*
 * Describes the pick-up as a template whose build callback assembles a small object tree: a solid,
 * physics-driven body on the root, the ring picture under it, and a much wider trigger on a child.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The crew pick-up: a crew member in a life ring that bobs off hulls, spins, and is drawn towards ships.</summary>
public static class PickupTemplates
{
    public const float RingRadius = 0.42f;
    public const float PullRadius = 2.5f;

    public static Template CrewPickupTemplate() => new("CrewPickup", BuildCrewPickup);

    private static void BuildCrewPickup(SceneObject root)
    {
        root.Tag = Tags.Collectable;
        root.Layer = Layers.Collectable;
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Mass = 0.2f, Drag = 2f, AngularDrag = 0.4f });
        root.AddComponent(new CircleCollider2D { Radius = RingRadius });
        var image = root.AddComponent(new SpriteRenderer { Size = new Vector2(0.62f, 0.62f), SortingOrder = 6 });
        root.AddComponent(new CollectableCrewView { Image = image });
        var ring = root.Scene.CreateObject("Ring", root.Transform);
        ring.AddComponent(new SpriteRenderer { Sprite = ShipSprites.LifeRing, Size = new Vector2(1f, 1f), SortingOrder = 5 });

        // The pull is a child because it needs a layer of its own: RoyaleParts.CutLayerPairs lets
        // magnets touch only CollectablePull and keeps obstacles off it. On the root's layer,
        // magnets would miss it. Its trigger reaches 2.5 from the centre, against 0.42 for the
        // solid body.
        var pull = root.Scene.CreateObject("Pull", root.Transform);
        pull.Tag = Tags.Collectable;
        pull.Layer = Layers.CollectablePull;
        pull.AddComponent(new CircleCollider2D { Radius = PullRadius, IsTrigger = true });
        pull.AddComponent<Consumable>();
    }
}
