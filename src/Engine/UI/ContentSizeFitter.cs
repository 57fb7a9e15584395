namespace Longshot.Engine;

/// <summary>
/// Makes its rectangle as large as the cells of the <see cref="GridLayoutGroup"/> on the same object need, on
/// the axes set to <see cref="FitMode.PreferredSize"/>: the content of a scroll view grows and shrinks with the
/// cells that are shown. The grid applies it each time it lays out, before it places the cells.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode
    {
        /// <summary>The axis keeps the size it was given.</summary>
        Unconstrained,

        /// <summary>The axis takes the size the layout asks for.</summary>
        PreferredSize,
    }

    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>The fitted width never goes below this, in reference pixels.</summary>
    public float minWidth;

    /// <summary>The fitted height never goes below this (a scroll view's content at least as high as its view).</summary>
    public float minHeight;

    internal void Fit(float preferredWidth, float preferredHeight)
    {
        var rt = rectTransform;
        var width = MathF.Max(minWidth, preferredWidth);
        var height = MathF.Max(minHeight, preferredHeight);
        if (horizontalFit == FitMode.PreferredSize && rt.rect.width != width)
            rt.SetSizeWithCurrentAnchors(0, width);
        if (verticalFit == FitMode.PreferredSize && rt.rect.height != height)
            rt.SetSizeWithCurrentAnchors(1, height);
    }
}
