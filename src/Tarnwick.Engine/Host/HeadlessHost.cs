
namespace Tarnwick.Engine;

/// <summary>The frame loop without a window, sound or input devices: every frame lasts the same simulated time and nothing is drawn.</summary>
public static class HeadlessHost
{
    /// <summary>Runs frames until the game quits, the frame limit is reached or <see cref="HostOptions.afterFrame"/> says stop; answers the frames run.</summary>
    public static int Run(HostOptions options)
    {
        Application.hasWindow = false;
        Screen.SetSize(options.width, options.height);
        var frame = 0;
        while (!Application.quitRequested && (options.frames is not { } limit || frame < limit))
        {
            Input.BeginFrame();
            EngineLoop.Current.Frame(options.headlessFrameTime);
            CameraCapture.Serve(null);
            frame++;
            if (options.afterFrame != null && !options.afterFrame(frame)) break;
        }
        return frame;
    }
}
