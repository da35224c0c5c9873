namespace Tarnwick.Engine.UI;

/// <summary>Sizes its own rectangle to the preferred size of its content (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit;
    public FitMode verticalFit;
}
