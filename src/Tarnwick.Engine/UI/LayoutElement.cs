namespace Tarnwick.Engine.UI;

/// <summary>Overrides the sizes a layout group gives this element, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout;
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float minWidth = -1;
    public float minHeight = -1;
    public float flexibleWidthShare;
    public float flexibleHeightShare;

    public float GetPreferredWidth() => preferredWidth;
    public float GetPreferredHeight(float width) => preferredHeight;
    float ILayoutElement.flexibleWidth => flexibleWidthShare;
    float ILayoutElement.flexibleHeight => flexibleHeightShare;
}
