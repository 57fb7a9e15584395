namespace Longshot.Engine.Raylib;

/// <summary>Where a view looks from and how: pose, projection, and the derived matrices and culling planes.</summary>
internal readonly struct ViewSetup
{
    public ViewSetup(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
        this.near = near;
        this.far = far;
        this.aspect = aspect;
        viewProjection = Camera.ViewMatrix(position, rotation) * Camera.PerspectiveMatrix(fieldOfView, aspect, near, far);
        frustum = Frustum.FromMatrix(viewProjection);
    }

    public readonly Vector3 position;
    public readonly Quaternion rotation;

    /// <summary>Vertical, degrees.</summary>
    public readonly float fieldOfView;

    public readonly float near;
    public readonly float far;

    /// <summary>Width over height.</summary>
    public readonly float aspect;

    public readonly Matrix4x4 viewProjection;
    public readonly Frustum frustum;

    /// <summary>The view of a camera drawn at a (possibly smoothed) world matrix.</summary>
    public static ViewSetup Of(Camera camera, in Matrix4x4 drawMatrix, float aspect)
    {
        Matrix4x4.Decompose(drawMatrix, out _, out var rotation, out var position);
        return new ViewSetup(position, rotation, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, aspect);
    }
}
