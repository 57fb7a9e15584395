/*
 * Checks the box that ShadowVolume.Fit lays around the camera's view for drawing the shadow map.
 * Each test fits a volume from a camera pose and a light direction, then sends world points
 * through its matrix with ToClip, where the box is -1 to 1 on each axis. The box must hold the
 * visible slice and the casters towards the sun, keep its size as the camera turns, and move in
 * whole texels so that shadow edges do not shimmer.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class ShadowVolumeTests
{
    private const int Resolution = 2048;
    /// <summary>
    /// How far from the visible slice towards the sun a caster may stand and still be drawn into
    /// the map.
    /// </summary>
    private const float Reach = 150f;

    /// <summary>
    /// The direction the light travels, away from the sun; subtracting it from a point moves
    /// towards the sun.
    /// </summary>
    private static Vector3 LightFrom(float pitch, float yaw) => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));

    private static Vector3 ToClip(in ShadowVolume volume, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), volume.viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>The eight corners of what a camera sees between <paramref name="near"/> and <paramref name="far"/>.</summary>
    private static IEnumerable<Vector3> SliceCorners(Vector3 position, Quaternion rotation, float fov, float aspect, float near, float far)
    {
        // fov is the full vertical angle in degrees, so pi / 360 halves it and turns it into
        // radians: 90 gives tan 45° = 1.
        var tanY = MathF.Tan(fov * MathF.PI / 360f);
        foreach (var d in (float[])[near, far])
        {
            for (var i = 0; i < 4; i++)
            {
                // Bit 0 of i picks left or right and bit 1 bottom or top, so 0 to 3 visit all four
                // corners at depth d.
                var local = new Vector3(((i & 1) == 0 ? -1 : 1) * tanY * aspect * d, ((i & 2) == 0 ? -1 : 1) * tanY * d, d);
                yield return position + Vector3.Transform(local, rotation);
            }
        }
    }

    [Theory]
    [InlineData(10f, 0f, 55f, 16f / 9f, 50f, 30f, 80f)]
    [InlineData(35f, 180f, 55f, 16f / 9f, 20f, -40f, 80f)]
    [InlineData(-20f, 90f, 70f, 4f / 3f, 65f, 80f, 150f)]
    [InlineData(89f, 0f, 34f, 1f, 90f, 0f, 30f)]
    [InlineData(0f, 45f, 30f, 3f, 25f, 10f, 200f)]
    public void What_the_camera_sees_out_to_the_shadow_distance_lies_inside_the_box_and_casters_above_it_too(
        float pitch, float yaw, float fov, float aspect, float sunPitch, float sunYaw, float distance)
    {
        var position = new Vector3(12f, 8f, 340f);
        var rotation = Rotations.Euler(pitch, yaw, 0f);
        var light = LightFrom(sunPitch, sunYaw);
        var volume = ShadowVolume.Fit(position, rotation, fov, aspect, 0.3f, distance, light, Resolution, Reach);

        foreach (var corner in SliceCorners(position, rotation, fov, aspect, 0.3f, distance))
        {
            var p = ToClip(volume, corner);
            Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1f, $"corner {corner} lands at {p}");
            // Something the sun's rays cross before they reach this corner still writes into the map.
            var above = ToClip(volume, corner - light * (Reach - 1f));
            // The point lies 149 units towards the sun, one short of the reach, so it must still
            // fall within the depth range.
            Assert.InRange(above.Z, -1f, 1f);
            Assert.True(above.Z < p.Z, "towards the sun is nearer in the map");
            Assert.True(volume.frustum.Intersects(new Bounds(corner, Vector3.One * 0.1f)));
        }
        // A box far beyond the shadow distance, 4 * 80 + 100 = 420 units ahead in the first case,
        // must be rejected; otherwise a frustum that accepts everything would pass.
        Assert.False(volume.frustum.Intersects(new Bounds(position + Vector3.Transform(Vector3.UnitZ, rotation) * (distance * 4f + 100f), Vector3.One)));
        Assert.Equal(2f * volume.radius / Resolution, volume.texelSize, 4);
    }

    [Fact]
    public void The_box_keeps_its_size_whichever_way_the_camera_turns()
    {
        var light = LightFrom(45f, 20f);
        var a = ShadowVolume.Fit(Vector3.Zero, Rotations.Euler(10f, 0f, 0f), 55f, 16f / 9f, 0.3f, 80f, light, Resolution, Reach);
        var b = ShadowVolume.Fit(new Vector3(3f, 1f, 2f), Rotations.Euler(40f, 130f, 10f), 55f, 16f / 9f, 0.3f, 80f, light, Resolution, Reach);
        // Only the lens and distances are the same in both fits. If the radius changed with the
        // pose, so would the size of a texel, and the shadow edges would crawl.
        Assert.Equal(a.radius, b.radius, 3);
        Assert.Equal(a.depthRange, b.depthRange, 3);
    }

    [Fact]
    public void A_fixed_point_keeps_its_place_inside_its_texel_as_the_camera_moves()
    {
        var light = LightFrom(40f, -25f);
        var point = new Vector3(3.37f, 0f, 61.9f);
        // The fixed seed gives the same camera path on each run, so a failure can be repeated.
        var rng = new RandomGenerator(7);
        float Between(float a, float b) => a + (b - a) * rng.NextFloat();
        float? first = null;
        for (var i = 0; i < 40; i++)
        {
            var position = new Vector3(Between(-3f, 3f), 10f + Between(-1f, 1f), i * 0.37f);
            var volume = ShadowVolume.Fit(position, Rotations.Euler(20f, Between(-5f, 5f), 0f), 55f, 16f / 9f, 0.3f, 80f, light, Resolution, Reach);
            var p = ToClip(volume, point);
            // Clip x from -1 to 1 becomes 0 to 2048 texels, so 0 lands on texel 1024. Only the
            // fraction matters: the box may move by whole texels.
            var texels = (p.X * 0.5f + 0.5f) * Resolution;
            var within = texels - MathF.Floor(texels);
            first ??= within;
            // Float rounding of a 2,048-texel map leaves a few thousandths of a texel.
            var drift = MathF.Abs(within - first.Value);
            // Fractions wrap round: 0.999 and 0.001 differ by 0.998 but lie only 0.002 of a texel
            // apart, hence the smaller of the two distances.
            Assert.True(MathF.Min(drift, 1f - drift) < 0.02f, $"step {i}: {within} against {first}");
        }
    }
}
