using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// Fades what a camera shows toward its background colour: at <see cref="alpha"/> 1 the picture is untouched, at 0
/// only the background shows. It lays a veil of the background colour over the camera's picture, beneath all UI.
/// </summary>
public sealed class AlphaEffect : Behaviour
{
    public float alpha = 1;
    public string shader = "UI/Alpha Veil";

    [NonSerialized] private Material? material;
    [NonSerialized] private Image? veil;

    protected override void Awake()
    {
        material = new Material { name = shader };
        var canvas = UIElements.CreateCanvas("Alpha Effect", int.MinValue);
        var rt = UIElements.Create("Veil", canvas.transform).Stretch();
        veil = rt.Add<Image>();
        veil.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (material == null || veil == null) return;
        var background = GetComponent<Camera>()?.backgroundColor ?? Color.black;
        material.color = background;
        material.SetFloat("_Alpha", alpha);
        veil.color = background.WithAlpha(1 - Math.Clamp(alpha, 0, 1));
    }

    protected override void OnDestroy()
    {
        if (veil != null) Destroy(veil.transform.root.gameObject);
    }
}
