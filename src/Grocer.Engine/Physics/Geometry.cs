/*
 * Casts rays at boxes, spheres and capsules, and finds nearest points between points, segments and
 * those shapes. Box queries first move into the box's own axes, where it is centred on the origin
 * and axis-aligned, and then carry the result back, so RayObb rests on RayAabb and the shared slab
 * test. A capsule is handled as a core segment with a radius: its ray test combines two end
 * spheres with a cylinder, and its nearest point is that of a sphere placed on the segment.
 * Segment against box is solved by a numeric search rather than a formula. Nothing here keeps
 * state, so calls need no particular order.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Ray tests and closest points of the shapes. Rays take a unit direction; a ray that starts inside a
/// solid shape does not hit it (so the aim from inside the player's own capsule passes out).
/// </summary>
public static class Geometry
{
    /// <summary>
    /// Values below this count as zero, which keeps near-zero components, squared lengths and
    /// determinants out of the divisions. Used on a squared length it means a length of about
    /// 0.0003.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>Ray against an axis-aligned box: distance and outward face normal of the entry point.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // A negative entry distance means the box lies behind the origin or the origin is inside
        // it, and both are misses. An origin exactly on the entry face gives 0 and still hits.
        // Without an entry axis there would be no face to take a normal from.
        if (!Slabs(origin, direction, min, max, out float tEnter, out _, out int enterAxis, out float enterSign)
            || enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        normal = enterAxis == 0 ? new Vector3(enterSign, 0, 0) : enterAxis == 1 ? new Vector3(0, enterSign, 0) : new Vector3(0, 0, enterSign);
        return true;
    }

    /// <summary>Entry and exit distances of a line through an axis-aligned box; false when it misses.</summary>
    public static bool LineAabbInterval(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tEnter, out float tExit) =>
        Slabs(origin, direction, min, max, out tEnter, out tExit, out _, out _);

    /// <summary>
    /// The slab test: where a line enters and leaves the box, and the axis (−1 when the line runs parallel
    /// to every face) and side of the face it enters through.
    /// </summary>
    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tEnter, out float tExit, out int enterAxis, out float enterSign)
    {
        // The interval starts as the whole line, and each axis can only narrow it. What survives
        // all three axes is the part of the line inside the box.
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis);
            float d = Component(direction, axis);
            float lo = Component(min, axis);
            float hi = Component(max, axis);
            // A line parallel to this pair of faces never crosses them, so it either stays between
            // them and the axis sets no limit, or it misses the box. This also avoids dividing by
            // zero.
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / d;
            float t0 = (lo - o) * inv;
            float t1 = (hi - o) * inv;
            // Assumes travel towards +axis, which enters through the low face with its normal
            // pointing to −axis. With lo = -1, hi = 1, o = -3 and d = 1, t0 is 2, t1 is 4 and the
            // sign stays -1; travelling the other way swaps the two distances and flips the sign.
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }

            // The box is entered only once the last slab has been entered, so the latest entry
            // decides the face. On a tie, as at an exact edge, the earlier axis is kept.
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }

    public static bool RayObb(Vector3 origin, Vector3 direction, in OrientedBox box, float maxDistance, out float distance, out Vector3 normal)
    {
        // The box axes are orthonormal, so the change of frame keeps lengths and the local hit
        // distance holds in world space unchanged. Only the normal has to be turned back.
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        if (!RayAabb(o, d, -box.HalfExtents, box.HalfExtents, maxDistance, out distance, out var localNormal))
        {
            normal = default;
            return false;
        }

        normal = box.ToWorldDirection(localNormal);
        return true;
    }

    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        // An origin inside or on the sphere is rejected here, so below it is known to be outside
        // and the smaller root is the entry point.
        if (c <= 0f)
        {
            return false;
        }

        // With a unit direction the quadratic's leading factor is 1 and drops out. For an origin 5
        // in front of the centre of a sphere of radius 1, c is 24, b is -5, disc is 1 and the hit
        // is at 5 - 1 = 4. A positive b means the ray is heading away from the centre.
        float b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }

        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + direction * t - center);
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 direction, in CapsuleShape capsule, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = capsule.Radius;
        // Needed before the part tests: an origin inside the cylinder but outside an end sphere
        // would otherwise report a hit on that sphere from within the capsule.
        if (DistanceSquaredPointSegment(origin, capsule.A, capsule.B) <= r * r)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        // Both spheres are tested whole, including the halves buried in the cylinder. This does no
        // harm, because a ray from outside reaches the cylinder's side before such a buried point,
        // and the nearest hit wins.
        if (RaySphere(origin, direction, capsule.A, r, maxDistance, out float ta, out var na))
        {
            best = ta;
            bestNormal = na;
        }

        if (RaySphere(origin, direction, capsule.B, r, maxDistance, out float tb, out var nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }

        // The side of the cylinder between the caps.
        var axis = capsule.B - capsule.A;
        float len2 = axis.LengthSquared();
        // A capsule with almost no core segment is just a sphere, which the cap tests have already
        // covered.
        if (len2 > Epsilon)
        {
            float len = MathF.Sqrt(len2);
            var u = axis / len;
            var m = origin - capsule.A;
            // Removing the part along the axis reduces the infinite cylinder to a circle in the
            // plane across it. The shortened direction is no longer of unit length, so here the
            // factor a must stay in the quadratic.
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dPerp, dPerp);
            // A ray running along the axis cannot cross the side and can only enter through a cap.
            if (a > Epsilon)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = Vector3.Dot(mPerp, mPerp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0f && t <= maxDistance && t < best)
                    {
                        var p = origin + direction * t;
                        float s = Vector3.Dot(p - capsule.A, u);
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // of the core segment are dropped and left to the caps.
                        if (s >= 0f && s <= len)
                        {
                            best = t;
                            bestNormal = Vector3.Normalize(p - (capsule.A + u * s));
                        }
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        normal = bestNormal;
        return true;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b) => a + (b - a) * SegmentParameter(point, a, b);

    /// <summary>
    /// Position of the nearest point along the segment, from 0 at a to 1 at b. A segment too short
    /// to have a direction yields 0, its start.
    /// </summary>
    public static float SegmentParameter(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < Epsilon ? 0f : MathEx.Clamp01(Vector3.Dot(point - a, ab) / len2);
    }

    public static float DistanceSquaredPointSegment(Vector3 point, Vector3 a, Vector3 b) => Vector3.DistanceSquared(point, ClosestPointOnSegment(point, a, b));

    /// <summary>Closest points of two segments (p1-q1 and p2-q2).</summary>
    public static void ClosestPointsSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Each segment may have shrunk to a point, and dividing by its squared length would then
        // fail, so these cases are split off first.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = MathEx.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = MathEx.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest parameter between the two infinite lines, clamped to the first segment.
                // Parallel lines have no single answer, so the search starts from p1 and the steps
                // below settle the rest.
                s = denom > Epsilon ? MathEx.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be found again for that end. For
                // (0,0,0)-(2,0,0) against (1,1,0)-(1,3,0), s is 0.5 and t is -0.5; t becomes 0, s
                // stays 0.5, and the points are (1,0,0) and (1,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = MathEx.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = MathEx.Clamp01((b - c) / a);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestPointOnObb(Vector3 point, in OrientedBox box)
    {
        // A point inside the box is not changed by the clamp, so the result is the point itself
        // and not the nearest face.
        var local = Vector3.Clamp(box.ToLocal(point), -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(local);
    }

    public static Vector3 ClosestPointOnSphere(Vector3 point, Vector3 center, float radius)
    {
        var d = point - center;
        float len2 = d.LengthSquared();
        // A point inside is returned as it is, which also keeps a point at the centre from being
        // divided by a zero length.
        return len2 <= radius * radius ? point : center + d * (radius / MathF.Sqrt(len2));
    }

    public static Vector3 ClosestPointOnCapsule(Vector3 point, in CapsuleShape capsule) =>
        ClosestPointOnSphere(point, ClosestPointOnSegment(point, capsule.A, capsule.B), capsule.Radius);

    /// <summary>
    /// Closest points of a segment and a box. The squared distance along a segment to a convex box is convex,
    /// so a golden-section search finds the segment's parameter; exact to well under a millimetre at room scale.
    /// </summary>
    public static void ClosestPointsSegmentObb(Vector3 a, Vector3 b, in OrientedBox box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var h = box.HalfExtents;
        float t = ClosestSegmentAabbParameter(la, lb, h);
        var p = Vector3.Lerp(la, lb, t);
        onSegment = box.ToWorld(p);
        onBox = box.ToWorld(Vector3.Clamp(p, -h, h));
    }

    /// <summary>
    /// Returns the 0 to 1 parameter of the point on a-b nearest to a box centred on the origin with
    /// half extents h; both ends must already be in the box's frame.
    /// </summary>
    internal static float ClosestSegmentAabbParameter(Vector3 a, Vector3 b, Vector3 h)
    {
        // Golden-section fraction: after a cut, one old probe lands where a new one is needed, so
        // each round costs a single distance evaluation. From 0 to 1 the probes are 0.382 and
        // 0.618; dropping the upper part leaves 0.382 as the new upper probe and adds 0.236.
        const float Ratio = 0.381966f;
        float lo = 0f;
        float hi = 1f;
        float x1 = lo + Ratio * (hi - lo);
        float x2 = hi - Ratio * (hi - lo);
        float f1 = DistanceSquaredToAabb(Vector3.Lerp(a, b, x1), h);
        float f2 = DistanceSquaredToAabb(Vector3.Lerp(a, b, x2), h);
        // Each round keeps about 0.618 of the range, so 28 rounds narrow it to roughly a millionth
        // of the segment.
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = lo + Ratio * (hi - lo);
                f1 = DistanceSquaredToAabb(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = hi - Ratio * (hi - lo);
                f2 = DistanceSquaredToAabb(Vector3.Lerp(a, b, x2), h);
            }
        }

        float tMid = (lo + hi) * 0.5f;
        // The ends are candidates too: the search cannot reach them exactly.
        float best = tMid;
        float bestF = DistanceSquaredToAabb(Vector3.Lerp(a, b, tMid), h);
        float f0 = DistanceSquaredToAabb(a, h);
        // Ties go to the start, so a segment lying wholly inside the box, where every distance is
        // 0, yields 0.
        if (f0 <= bestF)
        {
            best = 0f;
            bestF = f0;
        }

        if (DistanceSquaredToAabb(b, h) < bestF)
        {
            best = 1f;
        }

        return best;
    }

    internal static float DistanceSquaredToAabb(Vector3 p, Vector3 h)
    {
        // Symmetry lets one octant stand for all, and negative excesses are cut to 0, so points
        // inside give 0. For p = (3,0,0) and h = (1,1,1) the result is 4.
        var d = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return d.LengthSquared();
    }

    internal static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
