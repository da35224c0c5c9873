using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// A place in a screen layout filled from a template when it is created: whatever stood in the place is cleared,
/// the template is built inside it, centred on it at its own scale, and the place takes the built element's size,
/// so the layout around it makes room for whichever template was chosen without knowing its size. The place and
/// the template must both be screen-layout elements (have a <see cref="RectTransform"/>).
/// </summary>
public sealed class NestedPrefabScript : Behaviour
{
    public GameObject? prefab;

    [NonSerialized] private GameObject? instance;

    /// <summary>What the template built here; none before the place was created or when it could not be filled.</summary>
    public GameObject? built => instance;

    /// <summary>
    /// A new place called <paramref name="name"/> under <paramref name="parent"/>, filled from
    /// <paramref name="template"/> at once when <paramref name="parent"/> is showing, else when it first shows.
    /// </summary>
    public static NestedPrefabScript Create(Transform parent, string name, GameObject template)
    {
        var rt = UIStyle.Element(parent, name);
        // The template must be known before the place wakes up, so it is set while the place is still switched off.
        rt.gameObject.SetActive(false);
        var place = rt.Add<NestedPrefabScript>();
        place.prefab = template;
        rt.gameObject.SetActive(true);
        return place;
    }

    protected override void Awake()
    {
        // Checked before anything is cleared, so a place that cannot be filled keeps what it shows.
        var own = GetComponent<RectTransform>()
                  ?? throw new InvalidOperationException("\"" + name + "\" is not a screen-layout element, so a template cannot be nested in it.");
        if (prefab == null) throw new InvalidOperationException("\"" + name + "\" has no template to nest.");
        if (prefab.GetComponent<RectTransform>() == null)
            throw new InvalidOperationException("The template \"" + prefab.name + "\" nested in \"" + name + "\" is not a screen-layout element.");

        // Walked by index while the index is below the current count: each child goes at once, so the next one
        // moves down into the visited index and is stepped over; every other stand-in stays.
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            child.SetActive(false);
            DestroyImmediate(child);
        }

        instance = Instantiate(prefab, transform);
        instance.transform.localPosition = Vector3.Zero;
        instance.transform.localScale = Vector3.One;
        var nested = instance.GetComponent<RectTransform>()!;
        // The layout writes positions from the anchored position, so the built element is pinned on its anchor there too.
        nested.anchoredPosition = Vector2.Zero;
        own.sizeDelta = nested.sizeDelta;
    }
}
