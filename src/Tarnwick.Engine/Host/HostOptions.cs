namespace Tarnwick.Engine;

/// <summary>How a host runs the frame loop.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames; none runs until the game quits (or the window closes).</summary>
    public int? frames;

    /// <summary>Save the picture of frame <see cref="screenshotFrame"/> as a PNG here (window host).</summary>
    public string? screenshotPath;
    public int screenshotFrame = 30;

    public int width = 1280;
    public int height = 720;
    public string title = "Tarnwick";

    /// <summary>Window host: wait for the display's refresh; a setting may turn it off.</summary>
    public bool vsync = true;
    /// <summary>Window host: smooth edges with 4× multisampling (fixed once the window is open).</summary>
    public bool msaa = true;
    /// <summary>Window host: frames per second to aim for; 0 for no limit.</summary>
    public int targetFrameRate = 60;

    /// <summary>Headless host: the simulated length of every frame.</summary>
    public float headlessFrameTime = 1f / 60f;

    /// <summary>Called after every frame with its number (1 for the first); return false to stop.</summary>
    public Func<int, bool>? afterFrame;
}
