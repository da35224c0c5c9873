using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Rating;

/// <summary>
/// A row of stars to rate with: pressing or entering star k fills stars 1..k, letting go rates k, and leaving a
/// star before letting go takes the choice back. Once a rating is given the row no longer changes.
/// </summary>
public sealed class StarsScript : Behaviour
{
    [NonSerialized] private StarScript[] _stars = [];
    [NonSerialized] private int _pending;
    [NonSerialized] private bool _rated;
    [NonSerialized] public Action<int>? onRated;

    public int count => _stars.Length;
    public int pending => _pending;
    public bool rated => _rated;

    protected override void Awake()
    {
        _stars = GetComponentsInChildren<StarScript>(includeInactive: true)
            .Where(s => s.transform.parent == transform).ToArray();
        for (var i = 0; i < _stars.Length; i++) _stars[i].Bind(this, i + 1);
    }

    /// <summary>Fills stars 1..<paramref name="k"/> and remembers <paramref name="k"/> as the rating to give.</summary>
    public void Fill(int k)
    {
        if (_rated) return;
        _pending = k;
        Draw(k);
    }

    /// <summary>The pointer left star <paramref name="k"/> before letting go: nothing is chosen.</summary>
    public void Leave(int k)
    {
        if (_rated || _pending != k) return;
        _pending = 0;
        Draw(0);
    }

    /// <summary>Letting go: rates the remembered star, if any.</summary>
    public void Release()
    {
        if (_rated || _pending <= 0) return;
        _rated = true;
        onRated?.Invoke(_pending);
    }

    private void Draw(int k)
    {
        for (var i = 0; i < _stars.Length; i++) _stars[i].filled = i < k;
    }
}
