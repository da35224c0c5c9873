/*
 * Loads a WAV file into an AudioClip by walking its chunks: the format chunk fills in the layout,
 * other chunks are skipped, and the first data chunk goes through Decode and ends the read. Format
 * problems and file errors go through Fail, which logs the reason and returns null, so callers
 * must handle a null clip.
 */
namespace Tarnwick.Engine.Audio;

/// <summary>Reads PCM WAV files (8/16-bit integer or 32-bit float, mono or stereo mixed down to mono).</summary>
public static class WavFile
{
    public static AudioClip? Read(string file)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (new string(r.ReadChars(4)) != "RIFF") return Fail(file, "not a RIFF file");
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return Fail(file, "not a WAVE file");
            int format = 0, channels = 0, rate = 0, bits = 0;
            // Goes on only while a full 8-byte chunk header, id and size, is left.
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    // 16 bytes of the chunk have been read by now; this steps over any extension.
                    r.BaseStream.Position += size - 16;
                }
                else if (id == "data")
                {
                    if (channels <= 0 || rate <= 0) return Fail(file, "data before format");
                    var bytes = r.ReadBytes(size);
                    return AudioClip.Create(Path.GetFileNameWithoutExtension(file), Decode(bytes, format, channels, bits), rate);
                }
                else
                {
                    // Chunks are padded to an even length, so one of 5 bytes takes up 6.
                    r.BaseStream.Position += size + (size & 1);
                }
            }
            return Fail(file, "no data");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return Fail(file, e.Message);
        }
    }

    private static float[] Decode(byte[] b, int format, int channels, int bits)
    {
        var width = bits / 8;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames.
        var frames = b.Length / (width * channels);
        var data = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++)
            {
                var at = (f * channels + c) * width;
                // 8-bit samples are unsigned with silence at 128, while 16-bit ones are signed, so
                // -32768 becomes -1.
                sum += (format, bits) switch
                {
                    (3, 32) => BitConverter.ToSingle(b, at),
                    (_, 16) => BitConverter.ToInt16(b, at) / 32768f,
                    (_, 8) => (b[at] - 128) / 128f,
                    _ => 0,
                };
            }
            // Averaging, rather than adding, keeps the mix within the range of its channels.
            data[f] = sum / channels;
        }
        return data;
    }

    private static AudioClip? Fail(string file, string why)
    {
        Debug.LogError("Sound: could not read " + file + ": " + why);
        return null;
    }
}
