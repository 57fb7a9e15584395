/*
 * Pins the rotation conventions: angles in degrees, z as forward, and roll about z applied before
 * pitch about x and yaw about y. Tests that need a transform create it under a Runtime, while the
 * others call Rotations directly.
 */
namespace Longshot.Engine.Tests.Core;

public class RotationTests
{
    [Theory]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 359f)]
    [InlineData(10f, 370f, 20f, 10f, 10f, 20f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 135f, 270f, 45f, 135f, 270f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var rt = new Runtime();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var e = t.eulerAngles;
        // The range check catches what the two-decimal comparison lets through, such as -0.00001
        // where 0 is expected.
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Euler_rotations_apply_roll_then_pitch_then_yaw()
    {
        var zxy = Rotations.Euler(30, 60, 45);
        // A quaternion product applies its right-hand factor first, so this reads backwards: z by
        // 45, x by 30, then y by 60.
        var composed = Rotations.AngleAxis(60, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(45, Vector3.UnitZ);
        Assert.True(Rotations.Angle(zxy, composed) < 0.01f);
        // The reversed product must differ clearly, or the check above could not tell one order
        // from another.
        var wrongOrder = Rotations.AngleAxis(45, Vector3.UnitZ) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(60, Vector3.UnitY);
        Assert.True(Rotations.Angle(zxy, wrongOrder) > 1f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x_and_positive_pitch_tips_the_nose_down()
    {
        HierarchyTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        HierarchyTests.AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));
        HierarchyTests.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 0, 90)));
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_up()
    {
        using var rt = new Runtime();
        var cam = new GameObject("cam").transform;
        cam.position = new Vector3(0, 5, -10);
        cam.LookAt(new Vector3(0, 5, 10));
        HierarchyTests.AssertNear(Vector3.UnitZ, cam.forward);
        // From (0, 5, -10) this target lies 10 units along +x at the same height, which is a pure
        // yaw of 90.
        cam.LookAt(new Vector3(10, 5, -10));
        HierarchyTests.AssertNear(Vector3.UnitX, cam.forward);
        HierarchyTests.AssertNear(Vector3.UnitY, cam.up);
        Assert.Equal(90f, cam.eulerAngles.Y, 2);
    }

    [Fact]
    public void Rotate_in_self_and_world_space_differ_when_tilted()
    {
        using var rt = new Runtime();
        var a = new GameObject("a").transform;
        a.eulerAngles = new Vector3(0, 0, 90);
        var b = new GameObject("b").transform;
        b.eulerAngles = new Vector3(0, 0, 90);
        // The roll of 90 has turned the object's own y axis to world -x. Turning about that takes
        // forward from +z to +y, while turning about world y takes it to +x.
        a.Rotate(0, 90, 0, Space.Self);
        b.Rotate(0, 90, 0, Space.World);
        HierarchyTests.AssertNear(Vector3.UnitY, a.forward);
        HierarchyTests.AssertNear(Vector3.UnitX, b.forward);
    }
}
