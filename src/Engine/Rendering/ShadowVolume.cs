namespace Longshot.Engine;

/// <summary>
/// The box the sun's shadow map covers for one view: an orthographic volume looking along the light that holds
/// the near part of the camera's view (out to a shadow distance) and reaches back towards the sun for casters
/// above it. Its size depends only on the camera's lens and the distance, never on where the camera turns, and
/// its centre moves in whole texels of the map, so shadow edges stand still while the camera moves.
/// </summary>
internal readonly struct ShadowVolume
{
    private ShadowVolume(Matrix4x4 viewProjection, Vector3 lightDirection, Vector2 centre, float radius, float texelSize, float zNear, float zFar)
    {
        this.viewProjection = viewProjection;
        this.lightDirection = lightDirection;
        this.centre = centre;
        this.radius = radius;
        this.texelSize = texelSize;
        this.zNear = zNear;
        this.zFar = zFar;
        depthRange = zFar - zNear;
        frustum = Frustum.FromMatrix(viewProjection);
    }

    /// <summary>The way the light travels.</summary>
    public readonly Vector3 lightDirection;

    /// <summary>The middle of the box across the light, in the light's view space (on the map's texel grid), metres.</summary>
    public readonly Vector2 centre;

    /// <summary>Where the box starts and ends along the light, in the light's view space, metres.</summary>
    public readonly float zNear;

    public readonly float zFar;

    /// <summary>World to the light's clip space (x, y and depth in -1..1 inside the box), row-vector convention.</summary>
    public readonly Matrix4x4 viewProjection;

    /// <summary>Half the width of the box across the light, metres.</summary>
    public readonly float radius;

    /// <summary>Width of one shadow-map texel on the ground facing the sun, metres.</summary>
    public readonly float texelSize;

    /// <summary>Length of the box along the light, metres (what a depth of 0..1 in the map spans).</summary>
    public readonly float depthRange;

    /// <summary>The box's planes, for culling casters.</summary>
    public readonly Frustum frustum;

    /// <summary>
    /// Fits the box to a camera at <paramref name="position"/> turned by <paramref name="rotation"/> with a vertical
    /// field of view in degrees and an aspect (width over height): everything the camera sees between its near
    /// plane and <paramref name="distance"/> metres lies inside, as does anything up to <paramref name="reach"/>
    /// metres further towards the sun. <paramref name="lightDirection"/> is the way the light travels.
    /// </summary>
    public static ShadowVolume Fit(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float distance,
        Vector3 lightDirection, int resolution, float reach)
    {
        // The smallest sphere around the view's slice from near to far: its centre lies on the view axis, and its
        // size is the same whichever way the camera looks.
        var far = MathF.Max(distance, near + 0.01f);
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanX = tanY * MathF.Max(aspect, 1e-3f);
        var k2 = tanX * tanX + tanY * tanY;
        var along = (far + near) * (1f + k2) * 0.5f;
        float radius;
        if (along >= far)
        {
            along = far;
            radius = far * MathF.Sqrt(k2);
        }
        else
        {
            radius = MathF.Sqrt((far - along) * (far - along) + far * far * k2);
        }
        var centre = position + Vector3.Transform(Vector3.UnitZ, rotation) * along;

        var lightRotation = Rotations.LookRotation(lightDirection, Vector3.UnitY);
        var view = Camera.ViewMatrix(Vector3.Zero, lightRotation);
        var c = Vector3.Transform(centre, view);
        var texel = 2f * radius / Math.Max(1, resolution);
        // Whole texels: a point on the ground keeps its place inside a texel however the camera moves.
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        return Around(lightDirection, new Vector2(c.X, c.Y), radius, c.Z - radius - reach, c.Z + radius, resolution);
    }

    /// <summary>
    /// The box across the light around <paramref name="centre"/> (light view space), <paramref name="radius"/> metres
    /// each way, from <paramref name="zNear"/> to <paramref name="zFar"/> along the light, for a map of
    /// <paramref name="resolution"/> texels.
    /// </summary>
    public static ShadowVolume Around(Vector3 lightDirection, Vector2 centre, float radius, float zNear, float zFar, int resolution)
    {
        var view = Camera.ViewMatrix(Vector3.Zero, Rotations.LookRotation(lightDirection, Vector3.UnitY));
        var range = zFar - zNear;
        var ortho = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / range, 0,
            -centre.X / radius, -centre.Y / radius, -2f * zNear / range - 1f, 1);
        return new ShadowVolume(view * ortho, lightDirection, centre, radius, 2f * radius / Math.Max(1, resolution), zNear, zFar);
    }

    /// <summary>This box stretched along the light to run from <paramref name="near"/> to <paramref name="far"/> (same place and texels across it).</summary>
    public ShadowVolume WithDepth(float near, float far)
        => Around(lightDirection, centre, radius, near, far, (int)MathF.Round(2f * radius / texelSize));

    /// <summary>Whether <paramref name="inner"/>, under the same sun, lies wholly inside this box.</summary>
    public bool Holds(in ShadowVolume inner)
        => inner.lightDirection == lightDirection
            && MathF.Abs(inner.centre.X - centre.X) + inner.radius <= radius + 1e-3f
            && MathF.Abs(inner.centre.Y - centre.Y) + inner.radius <= radius + 1e-3f
            && inner.zNear >= zNear && inner.zFar <= zFar;
}
