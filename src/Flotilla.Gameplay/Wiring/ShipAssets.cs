using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The data assets of ships and crew, made once per app run: the cannonball's values, the crew kinds,
/// the crew tile, the channels ships and pick-ups raise, and the templates built from them.
/// </summary>
public sealed class ShipAssets
{
    public ShipAssets()
    {
        CrewTile = new PlatformTile { Platform = ShipTemplates.PlatformTemplate() };
        PlayerCrewTile = new PlatformTile { Platform = ShipTemplates.PlatformTemplate(Layers.PlayerPlatform, ShipSprites.PlayerLook, ShipTemplates.PlayerBand) };
        BossCrewTile = new PlatformTile { Platform = ShipTemplates.PlatformTemplate(Layers.Platform, ShipSprites.BossLook, ShipTemplates.BossBand) };
        BotRafts = ShipTemplates.RaftLook(CrewTile, ShipSprites.BotLook, ShipTemplates.BotBand);
        BossRafts = ShipTemplates.RaftLook(BossCrewTile, ShipSprites.BossLook, ShipTemplates.BossBand);
        ProjectileTemplate = ShipTemplates.ProjectileTemplate(this);
        BotShipTemplate = BotTemplates.BotShip(this);
        BrainTemplate = BotTemplates.Brain(PlayerDetected);
        CrewKinds = new CollectableCrew[Tuning.CrewKinds.Length];
        for (var i = 0; i < CrewKinds.Length; i++)
        {
            var (kind, count) = Tuning.CrewKinds[i];
            CrewKinds[i] = new CollectableCrew
            {
                Name = kind,
                Count = count,
                Sprite = ShipSprites.Pilot(kind),
                CollectableSprite = ShipSprites.Pilot(kind),
                CrewCaughtEvent = CrewCaught,
            };
        }
    }

    public Ship.Assets.Projectile Projectile { get; } = new()
    {
        Cooldown = Tuning.ProjectileCooldown,
        Speed = Tuning.ProjectileSpeed,
        Lifetime = Tuning.ProjectileLifetime,
    };

    public CollectableCrew[] CrewKinds { get; }
    public CrewDiedEvent CrewDied { get; } = new();
    public CrewCaughtEvent CrewCaught { get; } = new();
    public Vector3Event ProjectileHit { get; } = new();

    /// <summary>Raised by a cannonball as it leaves its gun, with the gun's position.</summary>
    public Vector3Event ProjectileShot { get; } = new();

    /// <summary>Raised by a cannonball that strikes a ship, after <see cref="ProjectileHit"/>.</summary>
    public ShipHitEvent ShipHit { get; } = new();

    /// <summary>Raised with the place of every raft a ship loses.</summary>
    public Vector3Event RaftLost { get; } = new();
    public BoolEvent SpeedUpButtonStateChanged { get; } = new();

    /// <summary>Raised by a bot's brain with its own ship when it first sees the player's.</summary>
    public PlayerEvent PlayerDetected { get; } = new();
    public PlatformTile CrewTile { get; }

    /// <summary>The player's rafts: the same raft on the player's own layer, in the player's look.</summary>
    public PlatformTile PlayerCrewTile { get; }

    /// <summary>The boss's rafts: a bot's raft in the boss's look, drawn over the bots'.</summary>
    public PlatformTile BossCrewTile { get; }

    /// <summary>What a pooled ship wears as a bot and as the boss; shared by every pooled ship.</summary>
    public Bots.RaftLook BotRafts { get; }

    public Bots.RaftLook BossRafts { get; }
    public Template ProjectileTemplate { get; }

    /// <summary>The bare ship of the spawner's pool, bots and the boss alike; the spawner gives it its brain and crew.</summary>
    public Template BotShipTemplate { get; }
    public Template BrainTemplate { get; }
    public Template BurstTemplate { get; } = BotTemplates.Burst();
    public Template HitFxTemplate { get; } = ShipTemplates.HitFxTemplate();
    public Template CrewPickupTemplate { get; } = PickupTemplates.CrewPickupTemplate();
}
