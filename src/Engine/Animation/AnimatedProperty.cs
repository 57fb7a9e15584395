namespace Longshot.Engine;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position, metres (reference pixels for UI elements).</summary>
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Transform local rotation as Euler angles in degrees (applied Z, X, Y); axes without a curve keep the value they had when the clip was first bound.</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,

    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The colour of the object's graphic (Image or Text), channels in [0, 1].</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The alpha of the object's <see cref="CanvasGroup"/>.</summary>
    CanvasGroupAlpha,

    /// <summary>The fill amount of the object's <see cref="Image"/>.</summary>
    FillAmount,

    /// <summary>The object's active flag: values above 0.5 activate it. Stepped whatever the curve says.</summary>
    Active,

    /// <summary>The anchored position of the object's <see cref="RectTransform"/>, reference pixels.</summary>
    AnchoredPositionX,
    AnchoredPositionY,

    /// <summary>The size delta of the object's <see cref="RectTransform"/>, reference pixels.</summary>
    SizeDeltaX,
    SizeDeltaY,
}
