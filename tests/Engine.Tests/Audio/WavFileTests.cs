/*
 * Checks WavFile by encoding a clip and decoding it again, and by decoding bytes the tests build
 * or damage themselves. Stereo writes a two-channel file by hand, and Patch overwrites two bytes
 * of an encoded one to make it unsupported.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void EncodeThenDecode_AClip_GivesTheSameSamplesAndRate()
    {
        var clip = Synth.Render(TestRecipes.Chime(), "chime");

        var back = WavFile.Decode(WavFile.Encode(clip), "chime.wav");

        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.Samples, back.Samples);
    }

    private static byte[] Stereo(short[] interleaved, int rate, bool extraChunk)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so decoding must not depend on it.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2);
        w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        // The chunk declares 3 bytes but takes up 4; a reader that ignored the padding would look
        // for "data" one byte early.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("data"u8); w.Write(interleaved.Length * 2);
        foreach (var s in interleaved) w.Write(s);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Decode_Stereo_MixesDownToMonoAndSkipsOtherChunks(bool extraChunk)
    {
        var clip = WavFile.Decode(Stereo(new short[] { 1000, 3000, -2000, -4000, 32767, 32767 }, 22050, extraChunk), "two.wav");

        Assert.Equal(22050, clip.SampleRate);
        // Each pair is averaged: (1000 + 3000) / 2 = 2000. The last pair adds up to 65534, so the
        // sum needs more than a short.
        Assert.Equal(new short[] { 2000, -3000, 32767 }, clip.Samples);
    }

    [Theory]
    [InlineData("not a wav", "not a WAV file")]
    [InlineData("8bit", "only 16-bit PCM")]
    [InlineData("nodata", "no data chunk")]
    public void Decode_Unsupported_ThrowsNamingTheFile(string kind, string expected)
    {
        // Offset 34 holds the bits per sample. The first 36 bytes are the RIFF header (12) and the
        // fmt chunk (24), so the cut falls just before "data".
        byte[] data = kind switch
        {
            "not a wav" => "hello there, not audio"u8.ToArray(),
            "8bit" => Patch(WavFile.Encode(new AudioClip("x", new short[4], 8000)), 34, 8),
            _ => WavFile.Encode(new AudioClip("x", new short[4], 8000))[..36],
        };
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(data, "bad.wav"));
        Assert.StartsWith("bad.wav", e.Message);
        Assert.Contains(expected, e.Message);
    }

    private static byte[] Patch(byte[] data, int at, short value)
    {
        BitConverter.GetBytes(value).CopyTo(data, at);
        return data;
    }
}
