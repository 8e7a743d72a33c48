namespace LongJab.Engine;

/// <summary>
/// 16-bit PCM WAV files: writes a clip as mono (to listen to sounds outside the game), and reads mono or stereo
/// files into a clip (stereo is mixed down to mono).
/// </summary>
public static class WavFile
{
    /// <summary>The complete file: RIFF header, format chunk, data chunk, little-endian.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>Reads a 16-bit PCM WAV file; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> for anything else.</summary>
    public static AudioClip Decode(byte[] data, string name)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > span.Length) size = span.Length - body; // tolerate a truncated last chunk
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name}: format chunk too short");
                int format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException($"{name}: only 16-bit PCM, mono or stereo, is read (format {format}, {bits} bits, {channels} channels)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException($"{name}: data before the format chunk");
                int frames = size / (2 * channels);
                var samples = new short[frames];
                for (int i = 0; i < frames; i++)
                {
                    int at = body + i * 2 * channels;
                    samples[i] = channels == 1
                        ? BitConverter.ToInt16(data, at)
                        : (short)((BitConverter.ToInt16(data, at) + BitConverter.ToInt16(data, at + 2)) / 2);
                }
                return new AudioClip(name, samples, rate);
            }
            pos = body + size + (size & 1); // chunks are padded to an even size
        }
        throw new InvalidDataException($"{name}: no data chunk");
    }
}
