/*
 * Gives box, sphere and capsule one common form, so callers can raycast, find closest points and
 * test overlaps without knowing the collider type. The factories set Kind together with the
 * matching geometry, and each query switches on Kind to reach the right Geometry or Overlap
 * routine. Spheres share the Capsule field with capsules, which leaves two storage cases for three
 * kinds.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>A collider's shape placed in the world; one of box, sphere or capsule.</summary>
internal readonly struct WorldShape
{
    /// <summary>
    /// Decides which field is valid: Box for boxes, Capsule for the other two. The unused one stays
    /// at its default and must not be read.
    /// </summary>
    public readonly ShapeKind Kind;
    public readonly OrientedBox Box;
    public readonly CapsuleShape Capsule;

    private WorldShape(ShapeKind kind, in OrientedBox box, in CapsuleShape capsule)
    {
        Kind = kind;
        Box = box;
        Capsule = capsule;
    }

    public static WorldShape FromBox(in OrientedBox box) => new(ShapeKind.Box, box, default);

    /// <summary>
    /// A sphere is a capsule whose two end points coincide, so Capsule.A is its centre, and Center
    /// and Bounds need no case of their own.
    /// </summary>
    public static WorldShape FromSphere(Vector3 center, float radius) => new(ShapeKind.Sphere, default, new CapsuleShape(center, center, radius));

    public static WorldShape FromCapsule(in CapsuleShape capsule) => new(ShapeKind.Capsule, default, capsule);

    public Vector3 Center => Kind == ShapeKind.Box ? Box.Center : Capsule.Center;

    public Bounds Bounds => Kind == ShapeKind.Box ? Box.Bounds : Capsule.Bounds;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) => Kind switch
    {
        ShapeKind.Box => Geometry.RayObb(origin, direction, Box, maxDistance, out distance, out normal),
        ShapeKind.Sphere => Geometry.RaySphere(origin, direction, Capsule.A, Capsule.Radius, maxDistance, out distance, out normal),
        _ => Geometry.RayCapsule(origin, direction, Capsule, maxDistance, out distance, out normal),
    };

    public Vector3 ClosestPoint(Vector3 point) => Kind switch
    {
        ShapeKind.Box => Geometry.ClosestPointOnObb(point, Box),
        ShapeKind.Sphere => Geometry.ClosestPointOnSphere(point, Capsule.A, Capsule.Radius),
        _ => Geometry.ClosestPointOnCapsule(point, Capsule),
    };

    /// <summary>Direction to move this shape out of the other and the signed depth along it.</summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        // Normal and depth are written even when the result is false, so use them only after
        // checking it.
        bool hit;
        switch (a.Kind)
        {
            case ShapeKind.Box:
                switch (b.Kind)
                {
                    case ShapeKind.Box:
                        hit = Overlap.ObbObbPenetration(a.Box, b.Box, out normal, out depth);
                        break;
                    case ShapeKind.Sphere:
                        hit = Overlap.SphereObb(b.Capsule.A, b.Capsule.Radius, a.Box, out normal, out depth);
                        // The routine takes the sphere first and so gives the direction that moves
                        // b out. Flipping it gives the direction for a, the box; for example (0,
                        // 1, 0) becomes (0, -1, 0).
                        normal = -normal;
                        break;
                    default:
                        hit = Overlap.CapsuleObb(b.Capsule, a.Box, out normal, out depth);
                        normal = -normal;
                        break;
                }

                break;
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Box:
                        hit = Overlap.SphereObb(a.Capsule.A, a.Capsule.Radius, b.Box, out normal, out depth);
                        break;
                    // Handles both spheres and capsules, since a sphere b is stored as a capsule
                    // of zero length.
                    default:
                        hit = Overlap.SphereCapsule(a.Capsule.A, a.Capsule.Radius, b.Capsule, out normal, out depth);
                        break;
                }

                break;
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Box:
                        hit = Overlap.CapsuleObb(a.Capsule, b.Box, out normal, out depth);
                        break;
                    default:
                        hit = Overlap.CapsuleCapsule(a.Capsule, b.Capsule, out normal, out depth);
                        break;
                }

                break;
        }

        // Shapes that merely touch, with depth 0, do not count as penetrating.
        return hit && depth > 0f;
    }

    /// <summary>
    /// Runs the full penetration test and drops its details, so both methods agree on touching
    /// shapes.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) => Penetration(a, b, out _, out _);
}
