namespace Bladewalk.Engine.Audio;

/// <summary>16-bit mono PCM WAV at <see cref="AudioClip.SampleRate"/>.</summary>
public static class WavFile
{
    /// <summary>Writes a WAV file of the samples (header and data).</summary>
    public static void Write(Stream stream, IReadOnlyList<short> samples)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int bytes = samples.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(AudioClip.SampleRate);
        w.Write(AudioClip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        for (int i = 0; i < samples.Count; i++) w.Write(samples[i]);
    }

    /// <summary>A WAV file of a clip's samples, as bytes.</summary>
    public static byte[] Encode(float[] samples)
    {
        var shorts = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) shorts[i] = (short)(System.Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        using var ms = new MemoryStream(44 + shorts.Length * 2);
        Write(ms, shorts);
        return ms.ToArray();
    }
}
