using System.Numerics;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// A raft's cannon: one shot at a time from its own pool of cannonballs, then a cool-down. The pool's
/// clones live under the scene's "/Projectiles" object. The cool-down is the physics time the gun is
/// ready again, so nothing ticks a gun every step. Its balls carry the ship's collision group, which
/// keeps them off every raft of the ship, those that join after the shot included.
/// </summary>
public sealed class Gun
{
    public const string ProjectilesPath = "/Projectiles";

    // Sixty float steps of 1/60 s fall a few millionths short of a second; they still make the second.
    private const double CooldownSlack = 1e-5;

    private readonly Player _mPlayer;
    private readonly ObjectFactory<Projectile> _mFactory = new();
    private double mReadyAt = double.NegativeInfinity;
    private readonly Action mTargetHit;
    private readonly Action mEnemyShipBroken;
    private readonly bool mArmed;

    public Gun(Player player)
    {
        _mPlayer = player;
        mTargetHit = player.TargetHit;
        mEnemyShipBroken = player.EnemyShipBroken;
        // Without the cannonballs' root (or a template) the gun is built unarmed: its raft still joins, it never fires.
        var parent = player.Scene.Find(ProjectilesPath);
        if (parent == null || player.Projectile is not { } template) return;
        _mFactory.Init(template, parent.Transform);
        mArmed = true;
    }

    /// <summary>The most of one gun's cannonballs in flight at once: one per cool-down over a ball's lifetime.</summary>
    public static int MostInFlight(Assets.Projectile model) =>
        model.Cooldown <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(model.Lifetime / model.Cooldown));

    /// <summary>Makes the gun's cannonballs before play, as many as can ever fly at once.</summary>
    public void FillPool()
    {
        if (!mArmed) return;
        // The lifetime and cool-down come with the ball's model, so the first clone tells how many more.
        _mFactory.Fill(1);
        if (_mFactory.FirstAhead is { } ball) _mFactory.Fill(MostInFlight(ball.Model));
    }

    public bool IsReady => Now + CooldownSlack >= mReadyAt;

    private double Now => _mPlayer.Scene.Time.FixedTime;

    /// <summary>Fires when ready; true when a cannonball left.</summary>
    public bool TryShoot(Vector3 gunPosition, Vector3 target)
    {
        if (!IsReady || !mArmed) return false;
        var projectile = Fire(gunPosition, target);
        // The wait comes with the cannonball's own model, so the template is the one place it is set.
        mReadyAt = Now + projectile.Model.Cooldown;
        return true;
    }

    /// <summary>Sets a ball apart from the ship's colliders as they are now, pair by pair; shots need not, they fly in the ship's group.</summary>
    public void IgnoreFriendshipCollisions(Projectile instance, bool ignore)
    {
        var friends = _mPlayer.FriendlyColliders;
        for (var i = 0; i < friends.Count; i++)
        {
            var collider = friends[i];
            if (collider.SceneObject.IsDestroyed) continue;
            _mPlayer.Scene.Physics.IgnoreCollision(collider, instance.Collider, ignore);
        }
    }

    private Projectile Fire(Vector3 gunPosition, Vector3 target)
    {
        var projectile = _mFactory.GetOne();
        projectile.OnTargetHit += mTargetHit;
        projectile.OnEnemyShipBroken += mEnemyShipBroken;
        projectile.SetShooter(_mPlayer);
        projectile.Shoot(gunPosition, target);
        return projectile;
    }
}
