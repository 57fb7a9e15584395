namespace Longshot.Engine;

/// <summary>
/// A perspective view from its transform, looking along its forward axis (+Z) with +Y up. The renderer
/// draws with the enabled cameras in order of <see cref="depth"/>. Screen points are pixels from the
/// bottom-left corner of the window, Y up, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clip plane in metres (greater than 0).</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clip plane in metres.</summary>
    public float farClipPlane = 1000f;

    /// <summary>The colour the view is cleared to before drawing (the sky).</summary>
    public Color clearColor = new(0.53f, 0.72f, 0.90f);

    /// <summary>Cameras draw in increasing depth; a later camera draws over the earlier ones.</summary>
    public float depth;

    /// <summary>
    /// What this camera wipes before it draws. The first camera of a frame always starts from its clear colour;
    /// a later one with <see cref="CameraClearFlags.SolidColor"/> hides what the cameras before it drew (a view of
    /// its own), with <see cref="CameraClearFlags.Nothing"/> it draws into their picture and depth.
    /// </summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => Runtime.Current?.FindSystem<RenderRegistry>()?.MainCamera;

    /// <summary>Width over height of the window.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World to camera space (x right, y up, z forward, metres), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix => ViewMatrix(transform.position, transform.rotation);

    /// <summary>Camera space to clip space for this camera at the window's aspect.</summary>
    public Matrix4x4 projectionMatrix => PerspectiveMatrix(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// A world point as a screen point: x, y in pixels from the bottom-left corner, z the distance in metres
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>A world point in viewport coordinates: (0, 0) bottom-left, (1, 1) top-right, z metres in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), worldToCameraMatrix * projectionMatrix);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-7f)
            w = 1e-7f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var x = pixelWidth > 0 ? position.X / pixelWidth * 2f - 1f : 0f;
        var y = pixelHeight > 0 ? position.Y / pixelHeight * 2f - 1f : 0f;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(x * tan * aspect, y * tan, 1f);
        return new Ray(transform.position, Vector3.Transform(local, transform.rotation));
    }

    /// <summary>The world point at a screen point (pixels) and a distance z in metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var x = pixelWidth > 0 ? position.X / pixelWidth * 2f - 1f : 0f;
        var y = pixelHeight > 0 ? position.Y / pixelHeight * 2f - 1f : 0f;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(x * tan * aspect * position.Z, y * tan * position.Z, position.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>
    /// Camera space (left-handed, z forward) to clip space (x right, y up, depth -1 at the near plane and 1 at
    /// the far plane, w = z): the usual right-handed projection with Z mirrored, so +X stays on the right.
    /// Row-vector convention. <paramref name="fieldOfViewDegrees"/> is vertical.
    /// </summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    protected internal override void OnEnable() => Runtime.Require().GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<RenderRegistry>().Remove(this);
}
