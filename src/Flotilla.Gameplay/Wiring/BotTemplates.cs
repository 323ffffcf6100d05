/*
 * Builds the object trees for a bot ship, its brain and its burst. Each public method pairs a name
 * with a private build step that fills the root object it is given. The ship step lays down the
 * common ship first, then adds the crown and shadow, and last a BotLook that holds both the bot's
 * and the boss's sprites, sizes, orders and rafts. The brain is a separate tree, joined to its
 * ship elsewhere.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The bots' ship (one template for bots and the boss: the spawner's tag dresses it), the brain the
/// spawner gives each ship, and the burst of a breaking bot.
/// </summary>
public static class BotTemplates
{
    public const string CrownName = "Crown";
    public const string ShadowName = "Shadow";
    private static readonly Color ShadowColor = new(0.1f, 0.05f, 0.2f, 0.35f);

    public static Template BotShip(ShipAssets assets) => new("Ship", root => BuildBotShip(root, assets));

    /// <summary>
    /// The lambda captures the event, so all brains built from one template report to the same
    /// instance.
    /// </summary>
    public static Template Brain(PlayerEvent playerDetected) => new("BotAI", root => BuildBrain(root, playerDetected));

    public static Template Burst() => new("Burst", BuildBurst);

    private static void BuildBotShip(SceneObject root, ShipAssets assets)
    {
        // Must come first: the hull and crew looked up further down are searched for under this
        // root.
        ShipTemplates.BuildShip(root, assets, Tags.Bot, ShipSprites.BotHull);
        var scene = root.Scene;
        var crown = scene.CreateObject(CrownName, root.Transform);
        // The crown has a boss-band order only, while the hull gets one order for each look.
        crown.AddComponent(new SpriteRenderer { Sprite = ShipSprites.Crown, Size = new Vector2(Tuning.BossCrownSize, Tuning.BossCrownSize), SortingOrder = ShipTemplates.BossBand + ShipTemplates.CrownOrder });
        crown.SetActive(false);
        var shadowObject = scene.CreateObject(ShadowName, root.Transform);
        var shadow = shadowObject.AddComponent(new SpriteRenderer { Sprite = ShipSprites.Shadow, Color = ShadowColor, SortingOrder = -2 });
        shadowObject.SetActive(false);
        // Added last, as it takes references to the parts above. A missing "Hull" child leaves the
        // hull reference null instead of throwing, and the crew search includes inactive objects.
        root.AddComponent(new BotLook
        {
            Hull = root.Transform.Find("Hull")?.SceneObject.GetComponent<SpriteRenderer>(),
            Crown = crown,
            Shadow = shadow,
            BotHullSprite = ShipSprites.BotHull,
            BossHullSprite = ShipSprites.BossHull,
            BotHullSize = Tuning.BotHullSize,
            BossHullSize = Tuning.BossHullSize,
            CrownOffset = new Vector3(0f, Tuning.BossCrownLift, 0f),
            BotHullOrder = ShipTemplates.BotBand + ShipTemplates.HullOrder,
            BossHullOrder = ShipTemplates.BossBand + ShipTemplates.HullOrder,
            Crew = root.GetComponentInChildren<Crew>(true),
            BotRafts = assets.BotRafts,
            BossRafts = assets.BossRafts,
        });
    }

    /// <summary>Unrotated under its ship, so its right axis is the ship's; its trigger is the bot's field of view.</summary>
    private static void BuildBrain(SceneObject root, PlayerEvent playerDetected)
    {
        // BotParts.CutLayerPairs leaves this layer colliding with the player's hull and platform
        // layers alone, so on another layer the sight trigger would lose that filter.
        root.Layer = Layers.BotSense;
        root.AddComponent(new CircleCollider2D { Radius = Tuning.BotSightRadius, IsTrigger = true });
        // Made before the BotAI, which is handed this same joystick.
        var joystick = root.AddComponent<AIJoystick>();
        root.AddComponent(new BotAI { Joystick = joystick, OnPlayerDetected = playerDetected, huntTime = Tuning.BotHuntTime });
    }

    private static void BuildBurst(SceneObject root)
    {
        root.AddComponent(new SpriteRenderer
        {
            Sprite = ShipSprites.Burst,
            Size = new Vector2(Tuning.BotBurstSize, Tuning.BotBurstSize),
            SortingLayer = SortingLayer.Effects,
        });
        root.AddComponent<HitFx>();
    }
}
