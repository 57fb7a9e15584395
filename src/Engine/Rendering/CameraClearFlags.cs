namespace Longshot.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to <see cref="Camera.clearColor"/>) and depth.</summary>
    SolidColor,

    /// <summary>Nothing: the camera draws over the picture and the depth of the cameras before it.</summary>
    Nothing,
}
