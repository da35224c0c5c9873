using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A fresh <see cref="TestWorld"/> with one scene and a canvas, and a way to run frames with a pointer.</summary>
internal sealed class UITestWorld : IDisposable
{
    private readonly TestWorld _world = new();

    public Canvas canvas { get; }

    public List<string> log => _world.log;

    public UITestWorld(int width = 1920, int height = 1080)
    {
        Screen.SetSize(width, height);
        SceneManager.CreateScene("ui-test");
        canvas = UIElements.CreateCanvas("Canvas");
        Frame();
    }

    public void Dispose() => _world.Dispose();

    public static void Frame(float dt = 1 / 60f)
    {
        Input.BeginFrame();
        EngineLoop.Current.Frame(dt);
    }

    public RectTransform Element(string name, Transform? parent = null) => UIElements.Create(name, parent ?? canvas.transform);

    public Button Button(string name, Vector2 anchor, Vector2 size, Vector2 position, Transform? parent = null)
    {
        var rt = Element(name, parent).Place(anchor, size, position);
        var image = rt.Add<Image>();
        var button = rt.Add<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>Presses and releases the mouse at a pixel (origin bottom-left) over two frames.</summary>
    public static void Click(Vector2 pixel)
    {
        Input.SimulatePointer(pixel);
        Frame();
        Input.Simulate(KeyCode.Mouse0, true);
        Frame();
        Input.Simulate(KeyCode.Mouse0, false);
        Frame();
    }
}
