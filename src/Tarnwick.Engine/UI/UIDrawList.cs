using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>One thing to draw, in canvas pixels with y up. The window host turns these into Raylib calls.</summary>
public abstract record UICommand;

/// <summary>A filled rectangle; <paramref name="corners"/> run lower-left, upper-left, upper-right, lower-right.</summary>
public sealed record RectCommand(Vector2[] corners, Color fill, float radius, Color outline, float outlineWidth) : UICommand;

public sealed record TextureCommand(Texture2D texture, Vector2[] corners, Color tint, bool grayscale, Rect uv) : UICommand;

public sealed record SpriteCommand(Sprite sprite, Vector2[] corners, Color tint, bool grayscale, Rect uv, float rotation) : UICommand;

/// <summary>Glyphs of one text; each origin is the top-left of its line box at the glyph's x.</summary>
public sealed record GlyphsCommand(Font font, bool bold, float size, Color color, IReadOnlyList<(int codepoint, int face, Vector2 origin)> glyphs) : UICommand;

public sealed record PushClipCommand(Rect rect) : UICommand;

public sealed record PopClipCommand : UICommand
{
    public static readonly PopClipCommand Instance = new();
}

/// <summary>The commands of one frame's UI, built without any window so tests can read what would be drawn.</summary>
public sealed class UIDrawList
{
    private readonly List<UICommand> _commands = new();
    private readonly Stack<Rect> _clips = new();

    // The clips of the last frame, in order, handed on while they stay where they were.
    private readonly List<PushClipCommand> _pushes = new();
    private int _pushCount;

    public IReadOnlyList<UICommand> commands => _commands;

    public Rect? currentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public void Add(UICommand c) => _commands.Add(c);

    public void PushClip(Rect r)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(r) : r;
        _clips.Push(clip);
        if (_pushCount == _pushes.Count) _pushes.Add(new PushClipCommand(clip));
        else if (_pushes[_pushCount].rect != clip) _pushes[_pushCount] = new PushClipCommand(clip);
        _commands.Add(_pushes[_pushCount++]);
    }

    public void PopClip()
    {
        _clips.Pop();
        _commands.Add(PopClipCommand.Instance);
    }

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
        _pushCount = 0;
    }
}
