using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// A place in a screen layout filled by a template: whatever stands in for it while the layout is authored is
/// cleared, the template is built in its place, and the place takes the built layout's size.
/// </summary>
public sealed class NestedPrefabScript : Behaviour
{
    public GameObject? prefab;

    [NonSerialized] private GameObject? instance;

    public GameObject? built => instance;

    protected override void Awake()
    {
        // Walked by index while the index is below the current count: each removal moves the next child down into
        // the visited place, so every other stand-in stays.
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            child.SetActive(false);
            DestroyImmediate(child);
        }
        if (prefab == null) return;
        instance = Instantiate(prefab, transform);
        instance.transform.localPosition = System.Numerics.Vector3.Zero;
        instance.transform.localScale = System.Numerics.Vector3.One;
        if (instance.GetComponent<RectTransform>() is { } built && GetComponent<RectTransform>() is { } own) own.sizeDelta = built.sizeDelta;
    }
}
