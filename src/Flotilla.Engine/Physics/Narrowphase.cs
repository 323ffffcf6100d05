/*
 * Decides whether two world shapes touch, and where a ray enters one. PhysicsWorld calls Test for
 * contact pairs and circle overlaps, and Ray for ray casts. Both choose a routine by shape kind:
 * circles are solved from centre distances, a box meeting a circle or a ray is handled in the
 * box's own frame, and two boxes are compared along their face directions. Nothing is stored
 * between calls. The maths relies on box axes being unit length and perpendicular, and on a circle
 * keeping its radius in Half.X.
 */
using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>
/// Shape tests. A hit gives one contact point, the normal pointing from b towards a (the way a is pushed
/// out of b) and the depth; shapes closer than <see cref="Slop"/> count as touching, so a body moved flush
/// against another touches it.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// A hit inside this margin has a depth between -Slop and 0. PhysicsWorld keeps such a pair in
    /// contact but does not push it, since it only pushes for a depth above zero.
    /// </summary>
    public const float Slop = 1e-3f;

    public static bool Test(in WorldShape a, in WorldShape b, out Vector2 point, out Vector2 normal, out float depth)
    {
        if (a.IsCircle && b.IsCircle) return Circles(a, b, out point, out normal, out depth);
        if (a.IsCircle)
        {
            // BoxCircle wants the box first, so the arguments are swapped and the normal is turned
            // round to point from b towards a again.
            var hit = BoxCircle(b, a, out point, out normal, out depth);
            normal = -normal;
            return hit;
        }
        if (b.IsCircle) return BoxCircle(a, b, out point, out normal, out depth);
        return Boxes(a, b, out point, out normal, out depth);
    }

    private static bool Circles(in WorldShape a, in WorldShape b, out Vector2 point, out Vector2 normal, out float depth)
    {
        var delta = a.Center - b.Center;
        var radii = a.Half.X + b.Half.X;
        var d2 = delta.LengthSquared();
        var reach = radii + Slop;
        if (d2 > reach * reach) { point = normal = default; depth = 0f; return false; }
        var dist = MathF.Sqrt(d2);
        // Centres that coincide give no direction, so up is used instead of dividing by a length
        // near zero.
        normal = dist > 1e-6f ? delta / dist : Vector2.UnitY;
        depth = radii - dist;
        point = b.Center + normal * b.Half.X;
        return true;
    }

    /// <summary>Box a against circle b; the normal points from the circle towards the box.</summary>
    private static bool BoxCircle(in WorldShape box, in WorldShape circle, out Vector2 point, out Vector2 normal, out float depth)
    {
        var rel = circle.Center - box.Center;
        // Dot products with the axes give the circle's centre in box coordinates, where clamping
        // finds the nearest point of the box. With half size (1, 1), local (1.5, 0) and radius
        // 0.75, that point is (1, 0), the distance 0.5 and the depth 0.25.
        var local = new Vector2(Vector2.Dot(rel, box.AxisX), Vector2.Dot(rel, box.AxisY));
        var closest = Vector2.Clamp(local, -box.Half, box.Half);
        var r = circle.Half.X;
        var diff = local - closest;
        var d2 = diff.LengthSquared();
        var reach = r + Slop;
        if (d2 > reach * reach) { point = normal = default; depth = 0f; return false; }
        Vector2 localNormal;
        if (d2 > 1e-12f)
        {
            var dist = MathF.Sqrt(d2);
            localNormal = diff / dist;
            depth = r - dist;
        }
        else
        {
            // The centre is inside the box: leave by the nearest face.
            var gapX = box.Half.X - MathF.Abs(local.X);
            var gapY = box.Half.Y - MathF.Abs(local.Y);
            // Leaving by a face takes the gap to it plus the whole radius: a gap of 0.5 and a
            // radius of 0.5 give a depth of 1. Equal gaps choose the Y face.
            if (gapX < gapY)
            {
                localNormal = new Vector2(local.X < 0f ? -1f : 1f, 0f);
                closest.X = box.Half.X * localNormal.X;
                depth = r + gapX;
            }
            else
            {
                localNormal = new Vector2(0f, local.Y < 0f ? -1f : 1f);
                closest.Y = box.Half.Y * localNormal.Y;
                depth = r + gapY;
            }
        }
        point = box.Center + box.AxisX * closest.X + box.AxisY * closest.Y;
        // localNormal points out of the box towards the circle, so it is negated as well as turned
        // into world space.
        normal = -(box.AxisX * localNormal.X + box.AxisY * localNormal.Y);
        return true;
    }

    private static bool Boxes(in WorldShape a, in WorldShape b, out Vector2 point, out Vector2 normal, out float depth)
    {
        var delta = b.Center - a.Center;
        depth = float.MaxValue;
        var axis = Vector2.Zero;
        var fromA = true;
        // A gap along one face direction of either box proves them apart, and for rectangles these
        // four directions are enough. The direction with the least overlap becomes the way out.
        if (!Axis(a, b, a.AxisX, delta, ref depth, ref axis) |
            !Axis(a, b, a.AxisY, delta, ref depth, ref axis))
        {
            point = normal = default;
            return false;
        }
        var depthA = depth;
        if (!Axis(a, b, b.AxisX, delta, ref depth, ref axis) | !Axis(a, b, b.AxisY, delta, ref depth, ref axis))
        {
            point = normal = default;
            return false;
        }
        // On a tie a's axis stays, because b's must be strictly shallower to win.
        if (depth < depthA) fromA = false;
        // Normal from b towards a.
        normal = Vector2.Dot(axis, delta) > 0f ? -axis : axis;
        // The point comes from the box that does not own the chosen face: its farthest point
        // towards the other box.
        point = fromA ? Support(b, normal) : Support(a, -normal);
        return true;
    }

    private static bool Axis(in WorldShape a, in WorldShape b, Vector2 axis, Vector2 delta, ref float depth, ref Vector2 best)
    {
        // Half extents along the axis minus the centre distance: two boxes reaching 1 each with
        // centres 1.5 apart overlap by 0.5.
        var overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector2.Dot(delta, axis));
        if (overlap < -Slop) return false;
        if (overlap < depth) { depth = overlap; best = axis; }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis; a box of half size (1, 1) turned by 45
    /// degrees reaches about 1.414.
    /// </summary>
    private static float Radius(in WorldShape box, Vector2 axis) =>
        box.Half.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.Half.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    /// <summary>The box's farthest point along <paramref name="dir"/>; the middle of an edge facing it square on.</summary>
    private static Vector2 Support(in WorldShape box, Vector2 dir)
    {
        var sx = Sign(Vector2.Dot(box.AxisX, dir));
        var sy = Sign(Vector2.Dot(box.AxisY, dir));
        return box.Center + box.AxisX * (box.Half.X * sx) + box.AxisY * (box.Half.Y * sy);
    }

    /// <summary>
    /// The dead band around zero keeps rounding from picking a corner when an edge is square on to
    /// the direction; the 0 makes Support return the middle of that edge.
    /// </summary>
    private static float Sign(float v) => v > 1e-4f ? 1f : v < -1e-4f ? -1f : 0f;

    /// <summary>Ray against a shape: the entry distance along the unit direction, and the surface normal.</summary>
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float t, out Vector2 normal)
    {
        if (s.IsCircle) return RayCircle(s, origin, dir, maxDistance, out t, out normal);
        var rel = origin - s.Center;
        var o = new Vector2(Vector2.Dot(rel, s.AxisX), Vector2.Dot(rel, s.AxisY));
        var d = new Vector2(Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisY));
        // The ray is inside the box while t lies in this range, which each slab narrows. Starting
        // at 0 discards entries behind the origin.
        float tMin = 0f, tMax = maxDistance;
        var localNormal = Vector2.Zero;
        if (!Slab(o.X, d.X, s.Half.X, Vector2.UnitX, ref tMin, ref tMax, ref localNormal) ||
            !Slab(o.Y, d.Y, s.Half.Y, Vector2.UnitY, ref tMin, ref tMax, ref localNormal))
        {
            t = 0f; normal = default;
            return false;
        }
        t = tMin;
        // No face was crossed when the ray starts inside, so the normal faces back along the ray
        // and t stays 0.
        normal = localNormal == Vector2.Zero ? -dir : s.AxisX * localNormal.X + s.AxisY * localNormal.Y;
        return true;
    }

    /// <summary>
    /// Clips the range to the strip between two opposite faces. With o = -3, d = 1 and half = 1 the
    /// ray enters at 2 and leaves at 4, through the face whose normal is -unit. The latest entry
    /// over both strips sets the normal.
    /// </summary>
    private static bool Slab(float o, float d, float half, Vector2 unit, ref float tMin, ref float tMax, ref Vector2 normal)
    {
        // A ray parallel to the strip never crosses its faces, so it passes only if it already
        // runs between them.
        if (MathF.Abs(d) < 1e-9f) return o >= -half && o <= half;
        var inv = 1f / d;
        var t1 = (-half - o) * inv;
        var t2 = (half - o) * inv;
        var n = -unit;
        if (t1 > t2) { (t1, t2) = (t2, t1); n = unit; }
        if (t1 > tMin) { tMin = t1; normal = n; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the nearer root, which needs a unit direction. From 3 units
    /// away, aimed at the centre of a circle of radius 1, b = -3 and c = 8, so t = 3 - 1 = 2.
    /// </summary>
    private static bool RayCircle(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float t, out Vector2 normal)
    {
        var m = origin - s.Center;
        var r = s.Half.X;
        var c = m.LengthSquared() - r * r;
        if (c <= 0f) { t = 0f; normal = -dir; return true; }
        var b = Vector2.Dot(m, dir);
        var disc = b * b - c;
        // The origin is outside here, so a positive b means the ray heads away, and a negative
        // disc means its line misses the circle.
        if (b > 0f || disc < 0f) { t = 0f; normal = default; return false; }
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) { normal = default; return false; }
        normal = Vector2.Normalize(origin + dir * t - s.Center);
        return true;
    }
}
