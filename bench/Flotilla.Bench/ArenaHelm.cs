using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The bench's stand-in for the bots' brains and the crew they win back: every ship of the arena sails
/// the same small circle, so the formation keeps its shape; each bot fires as its guns allow unless the
/// player is in its line of fire (a broken player ends the round, which is no settled frame); every ship
/// is topped up to full crew each step, as pick-ups and the bots' reserve would.
/// </summary>
internal sealed class ArenaHelm : Component
{
    private const float Stick = 0.25f;
    private const float TurnPerSecond = 1.3f;
    // A ship of 118 rafts reaches about 6.5 units from its hull; a ball flies about 31.
    private const float ShipReach = 6.5f;
    private const float BallRange = 31f;

    private readonly List<(Player Ship, AIJoystick Stick, bool Fires)> mShips = new();
    private Player? mPlayer;
    private CollectableCrew[] mKinds = [];

    public int Fullness { get; set; }

    /// <summary>Rafts given back to the ships so far, the measure of how hard the battle is.</summary>
    public long Regained { get; private set; }

    public void Init(Player player, CollectableCrew[] kinds)
    {
        mPlayer = player;
        mKinds = kinds;
    }

    /// <summary>Takes the ship's stick; <paramref name="fires"/> makes the helm pull its trigger too.</summary>
    public void Take(Player ship, bool fires)
    {
        var stick = ship.SceneObject.GetComponent<AIJoystick>() ?? ship.SceneObject.AddComponent<AIJoystick>();
        ship.PlayerJoystick = null;
        ship.AIJoystick = stick;
        mShips.Add((ship, stick, fires));
    }

    protected override void FixedUpdate()
    {
        var angle = (float)(Scene.Time.Time * TurnPerSecond);
        var heading = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Stick;
        for (var i = 0; i < mShips.Count; i++)
        {
            var (ship, stick, fires) = mShips[i];
            stick.Direction = heading;
            TopUp(ship);
            if (fires && LaneClear(ship)) ship.Shoot();
        }
    }

    private void TopUp(Player ship)
    {
        var n = 0;
        while (ship.GetPlayerPower() < Fullness && n < Fullness) ship.Upgrade(mKinds[n++ % mKinds.Length]);
        Regained += n;
    }

    /// <summary>Whether the ship's volley, aimed along its heading, stays clear of the player.</summary>
    private bool LaneClear(Player ship)
    {
        if (mPlayer == null || !mPlayer.SceneObject.ActiveInHierarchy) return true;
        var from = ship.Transform.Position;
        var to = mPlayer.Transform.Position - from;
        var dir = ship.LastDirection;
        if (dir.LengthSquared() < 1e-8f) return true;
        dir = Vector3.Normalize(dir);
        var ahead = Vector3.Dot(to, dir);
        var aside = (to - ahead * dir).Length();
        if (to.Length() < 3f * ShipReach) return false;
        return ahead < -2f * ShipReach || ahead > BallRange + 2f * ShipReach || aside > 2.5f * ShipReach;
    }
}
