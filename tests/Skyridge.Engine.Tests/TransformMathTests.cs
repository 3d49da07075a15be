/*
 * Pins down the conventions of the rotation and transform maths: +Z is forward, +Y is up, and
 * angles are in degrees. Each case feeds known vectors through MathUtil or a small parent and
 * child pair, and compares the result with values that can be worked out by hand. Vector results
 * go through Near, which allows for float error. Changing a sign or an axis order in the maths
 * shows up here first as a flipped component.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class TransformMathTests
{
    /// <summary>
    /// Compares the length of the difference, not each component, and the limit itself already
    /// counts as a failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Euler degrees, where forward goes
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch nose down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_turns_forward_the_right_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));

    [Fact]
    public void Roll_about_forward_turns_up_to_the_left()
    {
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 5)]
    [InlineData(45, 270, 180)]
    public void Euler_round_trips_through_the_rotation(float x, float y, float z)
    {
        // Compares rotations, not the three angles, because different angles can describe the same
        // turn: a pitch of 350 is the same as one of -10.
        Quaternion q = MathUtil.Euler(x, y, z);
        Quaternion back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 0)]  // parallel to up: falls back, still defined
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 0)]  // zero: identity
    [InlineData(0.3f, -0.5f, -2)]
    public void Look_rotation_is_defined_for_every_direction(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        Quaternion q = MathUtil.LookRotation(dir, Vector3.UnitY);
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        // A zero vector has no direction to normalise, so it gets its own exact check; any other
        // direction must be where +Z ends up.
        if (dir != Vector3.Zero) Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        else Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void Child_transform_follows_parent_and_converts_points_both_ways()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c", new Vector3(0, 0, 1));
        // The local offset (0, 0, 1) is doubled to (0, 0, 2) by the parent's scale, turned to (2,
        // 0, 0) by the yaw, then moved by (10, 0, 0) to reach (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position runs the chain backwards: the offset from the parent is (0,
        // 4, 0), the yaw leaves Y alone, and dividing by the scale of 2 gives 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(3, -1, 7), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(3, -1, 7))));

        // Detaching keeps the placement in the world, so the parent's scale of 2 has to move into
        // the child's own local scale.
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    /// <summary>
    /// A length of 0.00001 must give zero, not a unit vector along X. The second row has length 5,
    /// hence 3/5 and 4/5.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0, 0, 0, 0, 0)]
    [InlineData(3, 0, 4, 0.6f, 0, 0.8f)]
    public void Normalised_gives_zero_for_tiny_vectors(float x, float y, float z, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), MathUtil.Normalized(new Vector3(x, y, z)));

    [Fact]
    public void Signed_angle_and_rotate_about_follow_the_cross_product()
    {
        // Z cross X is +Y, so turning from Z to X about Y counts as positive; swapping the two
        // vectors flips the sign.
        Assert.Equal(90f, MathUtil.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, MathUtil.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        // The angle to a zero vector is undefined, so 0 is the agreed answer in place of NaN.
        Assert.Equal(0f, MathUtil.Angle(Vector3.Zero, Vector3.UnitX));
        Near(Vector3.UnitX, MathUtil.RotateAbout(Vector3.UnitZ, Vector3.UnitY, 90));
    }

    /// <summary>
    /// The .NET default rounds halves to the even neighbour, which would turn 2.5 into 2 and 0.5
    /// into 0, so these rows tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(0.5f, 1)]
    [InlineData(1.49f, 1)]
    public void Halves_round_away_from_zero(float v, int expected) => Assert.Equal(expected, MathUtil.RoundHalfAwayFromZero(v));
}
