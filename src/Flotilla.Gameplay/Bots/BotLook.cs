using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>
/// Dresses a pooled ship for what the spawner made of it: a bot's red hull and rafts, or the boss's dark,
/// larger hull and dark rafts drawn over the bots', with an upright crown and a shadow round its rafts,
/// so the boss is never mistaken for a bot.
/// </summary>
public sealed class BotLook : Component
{
    public SpriteRenderer? Hull;
    public SceneObject? Crown;
    public SpriteRenderer? Shadow;
    public string BotHullSprite = string.Empty;
    public string BossHullSprite = string.Empty;
    public Vector2 BotHullSize = Vector2.One;
    public Vector2 BossHullSize = Vector2.One;
    public int BotHullOrder;
    public int BossHullOrder;

    /// <summary>The rafts each look builds; rafts already aboard are repainted when the look changes.</summary>
    public Crew? Crew;
    public RaftLook? BotRafts;
    public RaftLook? BossRafts;

    /// <summary>Where the crown sits over the hull, in world units, whichever way the ship heads.</summary>
    public Vector3 CrownOffset = new(0f, 0.8f, 0f);

    /// <summary>Units of shadow beyond the rafts' box on every side.</summary>
    public float ShadowMargin = 1.5f;

    private Player? mShip;
    private string? mShownTag;

    public bool IsBossLook => mShownTag == Tags.Boss;

    protected override void Awake() => mShip = GetComponent<Player>();

    protected override void LateUpdate()
    {
        if (!string.Equals(mShownTag, Tag, StringComparison.Ordinal)) Dress(Tag);
        if (!IsBossLook) return;
        // The crown stays upright as the pilots do, and the shadow follows the ship's size.
        if (Crown != null)
        {
            Crown.Transform.Rotation = 0f;
            Crown.Transform.Position = Transform.Position + CrownOffset;
        }
        if (Shadow != null && mShip != null)
        {
            var bounds = mShip.GetBounds();
            var extent = MathF.Max(MathF.Max(-bounds.Min.X, bounds.Max.X), MathF.Max(-bounds.Min.Y, bounds.Max.Y));
            var side = 2f * (extent + 0.5f + ShadowMargin);
            Shadow.Size = new Vector2(side, side);
        }
    }

    private void Dress(string tag)
    {
        mShownTag = tag;
        var boss = tag == Tags.Boss;
        if (Hull != null)
        {
            Hull.Sprite = boss ? BossHullSprite : BotHullSprite;
            Hull.Size = boss ? BossHullSize : BotHullSize;
            Hull.SortingOrder = boss ? BossHullOrder : BotHullOrder;
        }
        var rafts = boss ? BossRafts : BotRafts;
        if (Crew != null && rafts != null)
        {
            Crew.CrewTile = rafts.Tile;
            // Unmanned rafts too: a pooled ship mans the rafts it built in an earlier life before it builds new ones.
            var built = Crew.BuiltPlatforms;
            for (var i = 0; i < built.Count; i++)
            {
                if (built[i] is { } raft) rafts.Apply(raft);
            }
        }
        Crown?.SetActive(boss);
        Shadow?.SceneObject.SetActive(boss);
    }
}

/// <summary>One owner's rafts: the tile that builds them, and the sprites and orders to repaint one already built.</summary>
public sealed class RaftLook
{
    public PlatformTile Tile = null!;
    public string[] Rafts = [];
    public string[] Cannons = [];
    public int RaftOrder;
    public int CannonOrder;
    public int PilotOrder;

    public void Apply(Platform platform)
    {
        Paint(platform.UpgradablePlatform.Tiers, Rafts, RaftOrder);
        Paint(platform.UpgradableCanon.Tiers, Cannons, CannonOrder);
        platform.PilotSprite.SortingOrder = PilotOrder;
    }

    private static void Paint(SceneObject[] tiers, string[] sprites, int order)
    {
        for (var t = 0; t < tiers.Length && t < sprites.Length; t++)
        {
            var sprite = tiers[t].GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            sprite.Sprite = sprites[t];
            sprite.SortingOrder = order + t;
        }
    }
}
