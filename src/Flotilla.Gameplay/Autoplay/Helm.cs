using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>What both of the autoplay's helms know of steering a ship and sizing up the others.</summary>
internal static class Helm
{
    /// <summary>The stick's full push: the joystick's speed at its cap.</summary>
    public const float FullStick = 2f;

    /// <summary>A crawl that keeps the ship turning to face its target while the guns bear.</summary>
    public const float AimStick = 0.2f;

    public const int RetargetSteps = 6;
    public const int EnemyScanSteps = 60;

    /// <summary>Closes in at full speed, then crawls facing the target so every gun bears on it.</summary>
    public static Vector3 Attack(Vector3 position, float radius, Player target, float standOff)
    {
        var to = Flat(target.Transform.Position - position);
        var distance = to.Length();
        if (distance < 0.01f) return Vector3.Zero;
        var reach = radius + RadiusOf(target) + standOff;
        return to / distance * (distance > reach ? FullStick : AimStick);
    }

    /// <summary>
    /// Keeps the stand-off from <paramref name="target"/>: in when farther, back out when nearer. A ship
    /// always sails on, so this hovers round the distance; laid over its target, its target could never aim.
    /// </summary>
    public static Vector3 Hover(Vector3 position, float radius, Player target, float standOff)
    {
        var to = Flat(target.Transform.Position - position);
        var distance = to.Length();
        if (distance < 0.01f) return Vector3.UnitX * AimStick;
        var reach = radius + RadiusOf(target) + standOff;
        return to / distance * (distance > reach ? FullStick : -AimStick);
    }

    /// <summary>A quarter turn off the way to the goal, at full stick: to its left for <paramref name="side"/> 1, its right for −1.</summary>
    public static Vector3 QuarterOff(Vector3 toGoal, float side = 1f)
    {
        var dir = Vector3.Normalize(toGoal);
        return new Vector3(-dir.Y, dir.X, 0f) * (FullStick * side);
    }

    /// <summary>Straight for <paramref name="goal"/> at <paramref name="stick"/>; nothing once there.</summary>
    public static Vector3 Towards(Vector3 position, Vector3 goal, float stick)
    {
        var delta = goal - position;
        return delta.LengthSquared() < 0.01f ? Vector3.Zero : Vector3.Normalize(delta) * stick;
    }

    /// <summary>
    /// One side of the frame: within <paramref name="margin"/> the wish loses its part towards the side and
    /// gains a push back, the nearer the stronger. <paramref name="inward"/> is the sign of the way back in.
    /// </summary>
    public static float Away(float wish, float room, float inward, float margin)
    {
        if (room >= margin) return wish;
        if (wish * inward < 0f) wish = 0f;
        return wish + inward * (1f - Math.Max(room, 0f) / margin) * FullStick;
    }

    /// <summary>
    /// Within <paramref name="margin"/> of a side of the map box, the wish loses its part towards that side
    /// and gains a push away from it, the stronger the nearer: the ship slides off the frame instead of
    /// grinding on it. With a <paramref name="goal"/>, a side is left alone while the goal lies within the
    /// ship's reach of it.
    /// </summary>
    public static Vector3 KeepOffWalls(Main? main, float margin, Vector3 position, float radius, Vector3? goal, Vector3 wish)
    {
        if (main == null || margin <= 0f) return wish;
        var min = main.MapMin;
        var max = main.MapMax;
        var reach = radius + margin;
        var everySide = goal == null;
        var g = goal.GetValueOrDefault();
        if (everySide || g.X - min.X >= reach) wish.X = Away(wish.X, position.X - radius - min.X, 1f, margin);
        if (everySide || max.X - g.X >= reach) wish.X = Away(wish.X, max.X - position.X - radius, -1f, margin);
        if (everySide || g.Y - min.Y >= reach) wish.Y = Away(wish.Y, position.Y - radius - min.Y, 1f, margin);
        if (everySide || max.Y - g.Y >= reach) wish.Y = Away(wish.Y, max.Y - position.Y - radius, -1f, margin);
        return Capped(wish);
    }

    /// <summary>
    /// The nearest live ship of <paramref name="ships"/> nearer than the square root of
    /// <paramref name="rangeSquared"/>; <paramref name="flat"/> measures on the water, else in full.
    /// </summary>
    public static Player? Nearest(List<Player> ships, Vector3 from, float rangeSquared, bool flat)
    {
        if (flat) from = Flat(from);
        Player? best = null;
        var bestDistance = rangeSquared;
        for (var i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            if (!IsAlive(ship)) continue;
            var at = ship.Transform.Position;
            var distance = Vector3.DistanceSquared(from, flat ? Flat(at) : at);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = ship;
        }
        return best;
    }

    /// <summary>The wish cut to the stick's full push.</summary>
    public static Vector3 Capped(Vector3 wish)
    {
        var length = wish.Length();
        return length > FullStick ? wish / length * FullStick : wish;
    }

    /// <summary>
    /// Every ship but <paramref name="self"/> whose root is tagged as a bot or the boss, live or pooled;
    /// ships come from pools and stay, so a scan a second finds new ones in time.
    /// </summary>
    public static void ScanEnemies(Scene scene, Player? self, List<Player> into)
    {
        into.Clear();
        // Through the two tags' own lists, merged back into creation order: a walk of every object
        // would cross the tens of thousands of rafts and cannonballs the pools build ahead.
        var bots = sBots ??= new List<SceneObject>();
        var bosses = sBosses ??= new List<SceneObject>();
        scene.FindAllWithTag(Tags.Bot, bots, includeInactive: true);
        scene.FindAllWithTag(Tags.Boss, bosses, includeInactive: true);
        int b = 0, c = 0;
        while (b < bots.Count || c < bosses.Count)
        {
            var obj = c >= bosses.Count || b < bots.Count && bots[b].Id < bosses[c].Id ? bots[b++] : bosses[c++];
            if (obj.GetComponent<Player>() is { } ship && ship != self) into.Add(ship);
        }
        bots.Clear();
        bosses.Clear();
    }

    // One pair per thread: tests run scenes side by side.
    [ThreadStatic] private static List<SceneObject>? sBots;
    [ThreadStatic] private static List<SceneObject>? sBosses;

    public static bool IsFull(Player ship) => ship.GetPlayerPower() >= ship.maxShipSize;

    public static bool IsLive(Transform? target) => target != null && target.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A ship in play is an active one. Its dead mark is no guide: the spawner sets it when a ship breaks
    /// and nothing clears it, so a pooled ship sailing again still carries it.
    /// </summary>
    public static bool IsAlive(Player? ship) => ship != null && ship.SceneObject.ActiveInHierarchy;

    /// <summary>How far the ship reaches from its hull, from its crew grid's cells.</summary>
    public static float RadiusOf(Player ship)
    {
        var bounds = ship.GetBounds();
        var reach = Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max));
        return new Vector2(reach.X, reach.Y).Length() + 0.7f;
    }

    public static Vector3 Flat(Vector3 v) => v with { Z = 0f };
}
