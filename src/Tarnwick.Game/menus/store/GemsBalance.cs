using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>Shows the player's gems, kept in step with the progress.</summary>
public sealed class GemsBalance : Behaviour
{
    public Text? text;

    protected override void OnEnable() => GameManager.OnStateChanged += Redraw;

    protected override void OnDisable() => GameManager.OnStateChanged -= Redraw;

    private void Redraw()
    {
        if (text != null) text.text = Formatters.ToFormattedNumber(GameManager.gems);
    }
}
