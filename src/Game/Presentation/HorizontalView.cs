namespace Longshot.Game;

/// <summary>
/// Keeps a camera's view as wide as it is at <see cref="DesignAspect"/> on a narrower window, by opening its vertical
/// field of view; on the design shape or a wider one it is <see cref="FieldOfView"/>. A fixed vertical field of view
/// cut the sides off a narrow window: at 4:3 the garage car's tail was off the screen.
/// </summary>
public sealed class HorizontalView : Behaviour
{
    /// <summary>The vertical field of view on the design shape and wider, degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The window shape the view is framed for, width over height.</summary>
    public float DesignAspect = 16f / 9f;

    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is { } cam)
            cam.fieldOfView = FieldOfViewAt(cam.aspect);
    }

    /// <summary>The vertical field of view, degrees, that shows as much across at <paramref name="aspect"/> as the design shape does.</summary>
    public float FieldOfViewAt(float aspect)
    {
        if (aspect >= DesignAspect || aspect <= 0f)
            return FieldOfView;
        var halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * DesignAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }
}
