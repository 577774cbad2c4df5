/*
 * Tests pairs of boxes, spheres and capsules for overlap and works out how to push the first shape
 * clear. Two boxes are compared by their shadows on separating axes, while round shapes are
 * reduced to the nearest points of their centres or core segments, found through Geometry, with
 * the radii taken off afterwards. When those nearest points coincide they give no direction, so
 * each such case has its own fallback normal. A false result still fills in the normal and depth,
 * so a caller interested in gaps can read them.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Overlap and penetration of shape pairs. Penetration functions give the direction to move the first
/// shape to free it from the second and the signed depth along it: above 0 they overlap, below 0 the
/// shapes are apart by at least that much (a separating gap, used for contacts about to happen).
/// </summary>
public static class Overlap
{
    /// <summary>
    /// Squared length below which a cross product is treated as zero because its two directions are
    /// nearly parallel.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    /// <summary>
    /// Boxes that just touch count as overlapping here, whereas the sphere and capsule tests need a
    /// depth above 0 when the shapes are merely in contact.
    /// </summary>
    public static bool ObbObb(in OrientedBox a, in OrientedBox b) => ObbObbPenetration(a, b, out _, out float depth) && depth >= 0f;

    /// <summary>Separating-axis test over the 15 axes of two boxes; the axis of least overlap is the normal.</summary>
    public static bool ObbObbPenetration(in OrientedBox a, in OrientedBox b, out Vector3 normal, out float depth)
    {
        // Points from b to a, so flipping each axis to agree with it makes the normal push a away
        // from b.
        var d = a.Center - b.Center;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        float bestGap = float.NegativeInfinity;
        Vector3 gapNormal = Vector3.UnitY;
        bool separated = false;
        float bestDepth = 0f;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            float bias = 0f;
            if (i < 3)
            {
                axis = a.Axis(i);
            }
            else if (i < 6)
            {
                axis = b.Axis(i - 3);
            }
            else
            {
                // Covers the nine pairs of edges, one from each box; i = 10 pairs the Y axis of
                // both.
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = axis.LengthSquared();
                // Nearly parallel edges have no usable cross product, and normalising it would
                // only magnify rounding noise. The face axes already cover that arrangement.
                if (len2 < ParallelEpsilon)
                {
                    continue;
                }

                axis /= MathF.Sqrt(len2);
                // Prefer face axes when an edge axis is barely better; keeps resting contacts on faces.
                bias = 1e-4f;
            }

            float dist = Vector3.Dot(d, axis);
            // Sum of the half shadows less the distance between centres: positive is shared length
            // on this axis, negative is a gap.
            float overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(dist);
            var n = dist >= 0f ? axis : -axis;
            if (overlap < 0f)
            {
                separated = true;
                if (overlap > bestGap)
                {
                    bestGap = overlap;
                    gapNormal = n;
                }

                continue;
            }

            if (overlap + bias < depth)
            {
                depth = overlap + bias;
                // The biased value serves only for ranking, and the true overlap is kept beside
                // it. An edge overlap of 0.09995 competes as 0.10005 and loses to a face overlap
                // of 0.1.
                bestDepth = overlap;
                normal = n;
            }
        }

        // A gap on a single axis proves that the boxes are apart, so any overlap gathered from the
        // other axes no longer matters.
        if (separated)
        {
            depth = bestGap;
            normal = gapNormal;
            return false;
        }

        depth = bestDepth;
        return true;
    }

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out float depth)
    {
        var d = ca - cb;
        float len = d.Length();
        // Coinciding centres give no direction, so up is used. With radii 1 and 0.5 and centres 2
        // apart, the depth is -0.5 and the result is false.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        depth = ra + rb - len;
        return depth > 0f;
    }

    /// <summary>Sphere against box; the normal moves the sphere out.</summary>
    public static bool SphereObb(Vector3 center, float radius, in OrientedBox box, out Vector3 normal, out float depth)
    {
        var local = box.ToLocal(center);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        var d = local - clamped;
        float len2 = d.LengthSquared();
        // A zero offset after clamping means the centre is inside the box or on its surface, where
        // d cannot supply a direction.
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            normal = box.ToWorldDirection(d / len);
            depth = radius - len;
            return depth > 0f;
        }

        // Centre inside: leave through the nearest face.
        InsideFace(local, h, out var localNormal, out float faceDistance);
        normal = box.ToWorldDirection(localNormal);
        // The centre must first reach the face and then clear it by the radius: 0.2 below the face
        // with radius 0.5 gives 0.7.
        depth = radius + faceDistance;
        return true;
    }

    public static bool SphereCapsule(Vector3 center, float radius, in CapsuleShape capsule, out Vector3 normal, out float depth)
    {
        // Only the core point nearest to the sphere matters, so the capsule acts as a sphere of
        // its own radius placed there.
        var p = Geometry.ClosestPointOnSegment(center, capsule.A, capsule.B);
        return SphereSphere(center, radius, p, capsule.Radius, out normal, out depth);
    }

    public static bool CapsuleCapsule(in CapsuleShape a, in CapsuleShape b, out Vector3 normal, out float depth)
    {
        Geometry.ClosestPointsSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float len = d.Length();
        if (len > 1e-6f)
        {
            normal = d / len;
        }
        else
        {
            // The core segments meet, so the push goes at right angles to both. If they are
            // parallel, or one has no length, any direction across the first will do, and a
            // vertical or zero-length first segment falls back to X.
            var side = Vector3.Cross(a.B - a.A, b.B - b.A);
            if (side.LengthSquared() < 1e-10f)
            {
                side = Vector3.Cross(a.B - a.A, Vector3.UnitY);
            }

            normal = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
        }

        depth = a.Radius + b.Radius - len;
        return depth > 0f;
    }

    /// <summary>Capsule against box; the normal moves the capsule out.</summary>
    public static bool CapsuleObb(in CapsuleShape capsule, in OrientedBox box, out Vector3 normal, out float depth)
    {
        Geometry.ClosestPointsSegmentObb(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        var d = onSegment - onBox;
        float len2 = d.LengthSquared();
        // While the core stays outside the box, the nearest points give both direction and
        // distance. Closer than about 0.00001 their difference is too small to trust as a
        // direction.
        if (len2 > 1e-10f)
        {
            float len = MathF.Sqrt(len2);
            normal = d / len;
            depth = capsule.Radius - len;
            return depth > 0f;
        }

        // The core segment enters the box: least push along the box faces and the segment's cross axes.
        var segment = capsule.B - capsule.A;
        var toCapsule = capsule.Center - box.Center;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = box.Axis(i);
            }
            else
            {
                axis = Vector3.Cross(segment, box.Axis(i - 3));
                float l2 = axis.LengthSquared();
                // A box axis parallel to the core adds no new direction, and a zero-length core
                // skips all three cross axes, leaving the faces.
                if (l2 < ParallelEpsilon)
                {
                    continue;
                }

                axis /= MathF.Sqrt(l2);
            }

            float pa = Vector3.Dot(capsule.A, axis);
            float pb = Vector3.Dot(capsule.B, axis);
            float capMin = MathF.Min(pa, pb) - capsule.Radius;
            float capMax = MathF.Max(pa, pb) + capsule.Radius;
            float c = Vector3.Dot(box.Center, axis);
            float r = box.ProjectedRadius(axis);
            // Distance to slide along +axis until the capsule's low end passes the box's high end;
            // the next value is the same for −axis. With the box at -1 to 1 and the capsule at 0.5
            // to 2, these are 0.5 and 3, so it moves +0.5.
            float pushPositive = c + r - capMin;
            float pushNegative = capMax - (c - r);
            // Equal pushes are settled by the side on which the capsule's centre lies.
            bool positive = pushPositive < pushNegative || (pushPositive == pushNegative && Vector3.Dot(toCapsule, axis) >= 0f);
            float push = positive ? pushPositive : pushNegative;
            if (push < depth)
            {
                depth = push;
                normal = positive ? axis : -axis;
            }
        }

        return true;
    }

    /// <summary>
    /// Expects a point within the half extents, so both face distances are at least 0. Strict
    /// comparisons keep the first of equal faces: the centre of a cube leaves through +X.
    /// </summary>
    private static void InsideFace(Vector3 local, Vector3 h, out Vector3 normal, out float distance)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = Geometry.Component(local, axis);
            float e = Geometry.Component(h, axis);
            float up = e - p;
            float down = e + p;
            if (up < distance)
            {
                distance = up;
                normal = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            }

            if (down < distance)
            {
                distance = down;
                normal = axis == 0 ? -Vector3.UnitX : axis == 1 ? -Vector3.UnitY : -Vector3.UnitZ;
            }
        }
    }
}
