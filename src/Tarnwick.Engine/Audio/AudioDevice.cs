using Raylib_cs;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// The sound card, through Raylib: one float stereo stream fed from the main thread after every frame. The window
/// host opens it after creating the window and closes it before closing the window; when the device does not open
/// (no sound card, a virtual display) the game runs silently and says so once.
/// </summary>
public static class AudioDevice
{
    private const int BufferFrames = 2048;

    private static AudioStream _stream;
    private static readonly float[] Buffer = new float[BufferFrames * 2];

    public static bool isOpen { get; private set; }

    public static bool Open()
    {
        if (isOpen) return true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("Audio: the sound device did not open; sound runs silently.");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
            Raylib.PlayAudioStream(_stream);
            isOpen = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("Audio: no sound library (" + e.Message + "); sound runs silently.");
            return false;
        }
    }

    public static void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    internal static unsafe void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            AudioSystem.Mix(Buffer, BufferFrames);
            fixed (float* data = Buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }
}
