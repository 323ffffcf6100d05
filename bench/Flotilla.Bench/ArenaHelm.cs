using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The bench's player and the crew the round wins back, so the arena stays at its heaviest: the player
/// sails a small circle in the middle and fires every ready gun each step; a bot it breaks is put back by
/// the spawner at once; every ship afloat is topped up to its cap each step, as pick-ups and the bots'
/// reserve would. The player's and the boss's hulls are made unbreakable (their hull component switched
/// off): either breaking ends the round or the level, which is no settled frame. Their rafts are still shot
/// away and won back. The bots steer and fire by their own brains.
/// </summary>
internal sealed class ArenaHelm : Component
{
    private const float Stick = 0.25f;
    private const float TurnPerSecond = 1.3f;

    private Player? mPlayer;
    private AIJoystick? mStick;
    private BotsSpawner? mSpawner;
    private CollectableCrew[] mKinds = [];
    private int mNextKind;
    private int mBots;
    private int mBotCrew;

    /// <summary>Rafts given back to the ships so far, the measure of how hard the battle is.</summary>
    public long Regained { get; private set; }

    /// <summary>Bots put back in place of broken ones.</summary>
    public int Replaced { get; private set; }

    /// <param name="bots">Bots kept afloat (the level's count when negative); <paramref name="botCrew"/> is their cap.</param>
    public void Init(Player player, BotsSpawner spawner, CollectableCrew[] kinds, int bots = -1, int botCrew = BotsSpawner.BotShipSize)
    {
        mPlayer = player;
        mSpawner = spawner;
        mKinds = kinds;
        mBots = bots < 0 ? spawner.botCount : bots;
        mBotCrew = botCrew;
        mStick = player.SceneObject.GetComponent<AIJoystick>() ?? player.SceneObject.AddComponent<AIJoystick>();
        player.PlayerJoystick = null;
        player.AIJoystick = mStick;
        Unbreakable(player);
        var trigger = player.SceneObject.GetComponent<ShipFireControl>();
        if (trigger is { AutoFire: true }) trigger.ToggleAutoFire();
    }

    protected override void FixedUpdate()
    {
        if (mPlayer == null || mStick == null || mSpawner == null || !mPlayer.SceneObject.ActiveSelf) return;
        var angle = (float)(Scene.Time.Time * TurnPerSecond);
        mStick.Direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Stick;
        TopUpAll();
        mPlayer.Shoot();
    }

    /// <summary>Every ship given back the rafts it lost and broken bots put back: run between frames too, untimed.</summary>
    public void TopUpAll()
    {
        if (mPlayer == null || mSpawner == null || !mPlayer.SceneObject.ActiveSelf) return;
        TopUp(mPlayer);
        var ships = mSpawner.AlreadySpawned;
        Player? boss = null;
        var bots = 0;
        for (var i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            if (ship.CompareTag(Tags.Boss)) boss = ship;
            else bots++;
            if (ship.ReadyForUpgrade) TopUp(ship);
        }
        for (; bots < mBots; bots++) PutBack();
        // Once per boss: the hull search walks its whole ship, and this runs inside the timed step.
        if (boss != mUnbreakableBoss)
        {
            if (boss != null) Unbreakable(boss);
            mUnbreakableBoss = boss;
        }
    }

    private Player? mUnbreakableBoss;

    private void PutBack()
    {
        var ship = mSpawner!.SpawnOne();
        ship.maxShipSize = mBotCrew;
        ship.SceneObject.Tag = Tags.Bot;
        Replaced++;
    }

    private void TopUp(Player ship)
    {
        var cap = ship.maxShipSize;
        // A grid with no free slot left takes no more, whatever the cap.
        for (var power = ship.GetPlayerPower(); power < cap;)
        {
            ship.Upgrade(mKinds[mNextKind++ % mKinds.Length]);
            var now = ship.GetPlayerPower();
            if (now == power) break;
            power = now;
            Regained++;
        }
    }

    private static void Unbreakable(Player ship)
    {
        var hull = ship.SceneObject.GetComponentInChildren<Ship>();
        if (hull != null) hull.Enabled = false;
    }
}
