using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>UI elements for templates made in code: they belong to no scene, so the asset store can keep them across scene loads.</summary>
public static class TemplateElements
{
    public const int UILayer = 5;

    public static RectTransform Root(string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = UILayer;
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Child(string name, Component parent)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = UILayer;
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }
}
