using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Services;

namespace Tarnwick.Game.Tests.Widgets;

/// <summary>A game test with a canvas in the scene and frames of real-time steps.</summary>
public abstract class WidgetTest : ServiceTest
{
    protected readonly Canvas canvas;

    protected WidgetTest()
    {
        Screen.SetSize(1920, 1080);
        canvas = UIStyle.Canvas("Canvas");
        Frames(1);
    }
}
