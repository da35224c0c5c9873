using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>Puts one material (grey by default) on a set of images at once, and takes it off again.</summary>
public sealed class ImageMaterial : Component
{
    public UIMaterial? material = UIMaterial.Grayscale;
    public List<Image> images = [];

    public bool applied
    {
        set
        {
            foreach (var image in images)
                if (image) image.material = value ? material : null;
        }
    }
}
