namespace Tarnwick.Engine.UI;

/// <summary>A component that tells layout groups how big its element would like to be (texts, layout elements, groups).</summary>
public interface ILayoutElement
{
    /// <summary>The preferred width, or a negative value for no opinion.</summary>
    float GetPreferredWidth();

    /// <summary>The preferred height when the element is <paramref name="width"/> wide, or a negative value for no opinion.</summary>
    float GetPreferredHeight(float width);

    /// <summary>The share of spare room along each axis this element takes (0 for none).</summary>
    float flexibleWidth => 0;
    float flexibleHeight => 0;
}
