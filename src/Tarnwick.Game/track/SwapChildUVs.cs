using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Switches the looks of its direct children to their second set of texture coordinates: one prop built once can
/// then show another paint job (a red barn or a weathered grey one) without a mesh of its own.
/// </summary>
public sealed class SwapChildUVs : Behaviour
{
    [NonSerialized] private bool _swapped;

    protected override void OnEnable()
    {
        if (_swapped) return;
        _swapped = true;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).GetComponent<MeshFilter>()?.mesh?.UseUvSet(2);
        }
    }
}
