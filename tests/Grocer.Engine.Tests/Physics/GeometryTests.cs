/*
 * Pins down the results of the ray, overlap and closest-point routines with cases small enough to
 * work out by hand. Many tests measure against one shared unit box, and the others build a turned
 * box, a sphere or capsules. The routines return distance or depth, and a normal, through out
 * parameters, and on a miss several tests check only the returned bool. Overlap depths are signed:
 * positive means how far the shapes overlap, and a negative value, where it is checked, is the
 * gap. The overlap normal points the way the first shape must move to get clear.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

public sealed class GeometryTests
{
    /// <summary>
    /// The second argument holds half sizes, so the faces lie at -0.5 and 0.5 on each axis and the
    /// box is 1 m wide.
    /// </summary>
    private static readonly OrientedBox UnitBox = new(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);

    /// <summary>
    /// A ray from 5 m away meets the face at 0.5 after 4.5 m. A ray that starts inside the box
    /// counts as a miss, as does a box behind the origin. A ray running exactly along the face at y
    /// = 0.5 still counts as a hit.
    /// </summary>
    [Theory]
    // origin, direction, hits, distance, normal
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4.5f, -1f, 0f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4.5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, 1f, true, 2.5f, 0f, 0f, -1f)]
    [InlineData(-5f, 0.6f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(-5f, 0.5f, 0f, 1f, 0f, 0f, true, 4.5f, -1f, 0f, 0f)]
    public void Ray_against_a_box_finds_the_entry_face(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny, float nz)
    {
        bool hit = Geometry.RayObb(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), UnitBox, 100f, out float t, out var n);

        Assert.Equal(hits, hit);
        if (hits)
        {
            // The integer 4 is a number of decimal places. A float in the same position, as in the
            // controller tests, is an absolute tolerance.
            Assert.Equal(distance, t, 4);
            AssertNear(new Vector3(nx, ny, nz), n);
        }
    }

    [Fact]
    public void Ray_against_a_turned_box_uses_its_faces()
    {
        // Turned 45 degrees about Y: the nearest corner sits at x = -sqrt(0.5).
        var box = new OrientedBox(Vector3.Zero, new Vector3(0.5f), MathEx.Euler(0f, 45f, 0f));

        // The ray is shifted to z = 0.1 so that it meets one face and not the corner edge. There
        // the surface is at x = -(0.707 - 0.1), which gives t of about 4.39, and the face normal
        // has an x of about -0.71.
        Assert.True(Geometry.RayObb(new Vector3(-5f, 0f, 0.1f), Vector3.UnitX, box, 100f, out float t, out var n));
        Assert.InRange(t, 5f - MathF.Sqrt(0.5f), 5f - MathF.Sqrt(0.5f) + 0.15f);
        Assert.Equal(0f, n.Y, 4);
        Assert.True(n.X < -0.6f);
    }

    [Fact]
    public void Ray_stops_at_its_length()
    {
        // The box would be entered at 4.5 and the sphere at 4, so lengths of 4 and 3.9 both end
        // just short of the surface.
        Assert.False(Geometry.RayObb(new Vector3(-5f, 0f, 0f), Vector3.UnitX, UnitBox, 4f, out _, out _));
        Assert.False(Geometry.RaySphere(new Vector3(-5f, 0f, 0f), Vector3.UnitX, Vector3.Zero, 1f, 3.9f, out _, out _));
    }

    /// <summary>
    /// At y = 0.99 the sphere's surface is the root of 1 - 0.9801, about 0.141, in front of its
    /// centre, so the distance is 5 - 0.141 = 4.859. Starting inside the sphere is a miss, as with
    /// the box.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0.99f, 0f, true, 4.859f)]
    [InlineData(-5f, 1.01f, 0f, false, 0f)]
    [InlineData(0.5f, 0f, 0f, false, 0f)]
    public void Ray_against_a_sphere(float ox, float oy, float oz, bool hits, float distance)
    {
        bool hit = Geometry.RaySphere(new Vector3(ox, oy, oz), Vector3.UnitX, Vector3.Zero, 1f, 100f, out float t, out var n);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(distance, t, 2);
            Assert.Equal(1f, n.Length(), 4);
        }
    }

    /// <summary>
    /// The caps add the radius to the segment ends, so the capsule reaches from -1.5 to 1.5. A ray
    /// from y = 5 therefore travels 3.5, and one at height 1.6 passes over the top.
    /// </summary>
    [Theory]
    // A vertical capsule from y=-1 to y=1, radius 0.5: side, top cap, bottom cap, miss above.
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4.5f, -1f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 3.5f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, 0f, 1f, 0f, true, 3.5f, 0f, -1f)]
    [InlineData(-5f, 1.6f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f)]
    public void Ray_against_a_capsule(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny)
    {
        var capsule = new CapsuleShape(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f);

        bool hit = Geometry.RayCapsule(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), capsule, 100f, out float t, out var n);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(distance, t, 3);
            AssertNear(new Vector3(nx, ny, 0f), n);
        }
    }

    /// <summary>
    /// Depth is the sum of the half sizes along an axis minus the distance between centres, so 0.9
    /// gives 1 - 0.9 = 0.1. A box turned by 45 degrees reaches 0.707 along x, so 1.1 gives 1.207 -
    /// 1.1 = 0.107. In the fourth row the x ranges overlap, but the centres are 1.15 apart in y
    /// where the half sizes add up to 1.
    /// </summary>
    [Theory]
    // Second box centre and yaw: apart, touching deep, apart only on an edge axis when turned.
    [InlineData(1.5f, 0f, 0f, 0f, false, -0.5f)]
    [InlineData(0.9f, 0f, 0f, 0f, true, 0.1f)]
    [InlineData(0f, 0.8f, 0f, 0f, true, 0.2f)]
    [InlineData(1.15f, 1.15f, 0f, 45f, false, 0f)]
    [InlineData(1.1f, 0f, 0f, 45f, true, 0.107f)]
    public void Boxes_overlap_by_separating_axes(float x, float y, float z, float yaw, bool overlaps, float depth)
    {
        var b = new OrientedBox(new Vector3(x, y, z), new Vector3(0.5f), MathEx.Euler(0f, yaw, 0f));

        bool hit = Overlap.ObbObbPenetration(UnitBox, b, out var n, out float d);

        Assert.Equal(overlaps, hit);
        // The yes-or-no routine must agree with the one that also computes depth, for overlapping
        // and separate boxes alike.
        Assert.Equal(overlaps, Overlap.ObbObb(UnitBox, b));
        // A miss with a depth of 0 in its row leaves the depth unchecked. The first row does state
        // one, -0.5, and so fixes the sign for separate boxes.
        if (overlaps || depth != 0f)
        {
            Assert.Equal(depth, d, 2);
        }

        if (hit)
        {
            // The normal moves the first box away from the second.
            Assert.True(Vector3.Dot(n, UnitBox.Center - b.Center) > 0f);
        }
    }

    /// <summary>
    /// Outside the box, depth is the radius minus the distance to the face: 0.5 - 0.7 = -0.2 and
    /// 0.5 - 0.3 = 0.2. With the centre inside, the way out to the nearest face is added to the
    /// radius, so y = 0.3 gives 0.1 + 0.2 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, 0f, 0.5f, false, -0.2f, -1f, 0f, 0f)]
    [InlineData(0.8f, 0f, 0f, 0.5f, true, 0.2f, 1f, 0f, 0f)]
    [InlineData(0f, 0.3f, 0f, 0.1f, true, 0.3f, 0f, 1f, 0f)]
    public void Sphere_against_a_box(float x, float y, float z, float radius, bool overlaps, float depth, float nx, float ny, float nz)
    {
        bool hit = Overlap.SphereObb(new Vector3(x, y, z), radius, UnitBox, out var n, out float d);

        Assert.Equal(overlaps, hit);
        Assert.Equal(depth, d, 3);
        if (overlaps)
        {
            AssertNear(new Vector3(nx, ny, nz), n);
        }
    }

    /// <summary>
    /// The box's top is at 0.5 and the capsule's radius is 0.2. Heights 0.8 and 0.6 give 0.2 - 0.3
    /// = -0.1 and 0.2 - 0.1 = 0.1. At 0.2 the segment is inside, so the depth is 0.3 + 0.2 = 0.5.
    /// </summary>
    [Theory]
    // A lying capsule above the box, one resting into it, one crossing it through the middle.
    [InlineData(0.8f, false, -0.1f, 0f, 1f)]
    [InlineData(0.6f, true, 0.1f, 0f, 1f)]
    [InlineData(0.2f, true, 0.5f, 0f, 1f)]
    public void Capsule_against_a_box(float height, bool overlaps, float depth, float nx, float ny)
    {
        var capsule = new CapsuleShape(new Vector3(-0.3f, height, 0f), new Vector3(0.3f, height, 0f), 0.2f);

        bool hit = Overlap.CapsuleObb(capsule, UnitBox, out var n, out float d);

        Assert.Equal(overlaps, hit);
        Assert.Equal(depth, d, 3);
        // The normal is checked for the separate case too, unlike in the sphere test, so it must
        // point up even when nothing touches.
        AssertNear(new Vector3(nx, ny, 0f), n);
    }

    [Fact]
    public void Capsules_meet_at_their_closest_segment_points()
    {
        var a = new CapsuleShape(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.25f);
        var b = new CapsuleShape(new Vector3(0f, 0.4f, -1f), new Vector3(0f, 0.4f, 1f), 0.25f);

        Assert.True(Overlap.CapsuleCapsule(a, b, out var n, out float depth));
        // The segments cross over the origin 0.4 apart, and the two radii add up to 0.5, leaving a
        // depth of 0.1. The first capsule is the lower one, so its way out is down.
        Assert.Equal(0.1f, depth, 4);
        AssertNear(-Vector3.UnitY, n);
    }

    /// <summary>
    /// Each coordinate is limited to the range -0.5 to 0.5 on its own, so a point outside on all
    /// three axes lands on a corner, and a point inside comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(2f, 2f, 2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.2f, -0.3f, 0.1f, 0.2f, -0.3f)]
    public void Closest_point_on_a_box(float x, float y, float z, float ex, float ey, float ez)
    {
        AssertNear(new Vector3(ex, ey, ez), Geometry.ClosestPointOnObb(new Vector3(x, y, z), UnitBox));
    }

    [Fact]
    public void Closest_points_of_a_segment_and_a_box()
    {
        // The segment lies on the line x + y = 3, and the box corner at (0.5, 0.5) is nearest to
        // it. The perpendicular from there meets it at (1.5, 1.5), a quarter of the way along, so
        // neither end of the segment is the answer.
        Geometry.ClosestPointsSegmentObb(new Vector3(1f, 2f, 0f), new Vector3(3f, 0f, 0f), UnitBox, out var onSegment, out var onBox);

        AssertNear(new Vector3(1.5f, 1.5f, 0f), onSegment, 0.01f);
        AssertNear(new Vector3(0.5f, 0.5f, 0f), onBox, 0.01f);
    }

    [Fact]
    public void Closest_points_of_crossing_segments()
    {
        // One segment runs along x at height 0 and the other along z at x = 0.5 and height 1, so
        // both closest points lie between the ends, one right above the other.
        Geometry.ClosestPointsSegmentSegment(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0.5f, 1f, -1f), new Vector3(0.5f, 1f, 1f), out var c1, out var c2);

        AssertNear(new Vector3(0.5f, 0f, 0f), c1);
        AssertNear(new Vector3(0.5f, 1f, 0f), c2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
