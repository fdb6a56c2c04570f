/*
 * Writes small sound files byte by byte into a temporary folder and reads them back through
 * AudioClip.FromWavFile. Pcm16 or Float32 turns samples into bytes, Wav puts a header before them
 * and Write stores the result. xUnit makes a new instance for each test case, so each case gets
 * its own folder, which Dispose removes. Files that are missing or of a refused kind must raise an
 * error whose message holds their path.
 */
using System.Buffers.Binary;

namespace Skyneck.Runtime.Tests.Media;

public sealed class WavFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyneck-wav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string fileName, byte[] bytes)
    {
        var path = Path.Combine(_folder, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A RIFF/WAVE file with a plain or an extensible "fmt " chunk and the given sample bytes.</summary>
    private static byte[] Wav(ushort formatTag, int channels, int rate, int bits, byte[] data, bool extensible = false)
    {
        // The extensible form adds 24 bytes to the plain 16: extension size (2), valid bits (2),
        // channel mask (4) and format GUID (16).
        int fmtSize = extensible ? 40 : 16;
        var bytes = new byte[12 + 8 + fmtSize + 8 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the eight bytes of its own tag and size field.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], fmtSize);
        var f = s[20..];
        // 0xFFFE sends the reader to the GUID further on for the real format tag.
        BinaryPrimitives.WriteUInt16LittleEndian(f, extensible ? (ushort)0xFFFE : formatTag);
        BinaryPrimitives.WriteUInt16LittleEndian(f[2..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], rate);
        // Bytes per second: 44100 Hz in stereo at 32 bits gives 44100 * 2 * 32 / 8 = 352800, and
        // the frame size after it is 8.
        BinaryPrimitives.WriteInt32LittleEndian(f[8..], rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(f[12..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(f[14..], (ushort)bits);
        if (extensible)
        {
            // Counts the bytes after this field: 2 + 4 + 16.
            BinaryPrimitives.WriteUInt16LittleEndian(f[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(f[18..], (ushort)bits);
            // Speaker bits: 3 is front left plus front right, 4 is front centre.
            BinaryPrimitives.WriteInt32LittleEndian(f[20..], channels == 2 ? 3 : 4);
            // KSDATAFORMAT_SUBTYPE_xxx: the format tag in the first two bytes of a fixed GUID
            new Guid(formatTag, 0x0000, 0x0010, 0x80, 0x00, 0x00, 0xaa, 0x00, 0x38, 0x9b, 0x71).TryWriteBytes(f[24..]);
        }
        // The data chunk follows the format chunk directly, at byte 36 in the plain form and 60 in
        // the extensible one.
        var d = s[(20 + fmtSize)..];
        "data"u8.CopyTo(d);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], data.Length);
        data.CopyTo(d[8..]);
        return bytes;
    }

    private static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    private static byte[] Float32(params float[] samples)
    {
        var b = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), samples[i]);
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads16BitPcmMono(bool extensible)
    {
        var path = Write("click.wav", Wav(1, 1, 8000, 16, Pcm16(0, 16384, -32768, 32767), extensible));
        var clip = AudioClip.FromWavFile(path);

        // With no name passed, the clip takes the file's name without its extension.
        Assert.Equal("click", clip.Name);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(4, clip.FrameCount);
        // Samples are divided by 32768, so 16384 gives 0.5 and -32768 gives exactly -1, while
        // 32767 stays just under 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads32BitFloatStereo(bool extensible)
    {
        var path = Write("song.wav", Wav(3, 2, 44100, 32, Float32(0.25f, -0.25f, 1f, -1f, 0.125f, 0f), extensible));
        var clip = AudioClip.FromWavFile(path, "Song A");

        Assert.Equal("Song A", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal([0.25f, -0.25f, 1f, -1f, 0.125f, 0f], clip.Samples!);
        // Six interleaved samples in two channels make three frames, and the length is in seconds.
        Assert.Equal(3f / 44100f, clip.Length, 6);
    }

    [Fact]
    public void MissingFileIsNamedInTheError()
    {
        var path = Path.Combine(_folder, "nowhere.wav");
        var e = Assert.Throws<FileNotFoundException>(() => AudioClip.FromWavFile(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// The last three rows have a well-formed header, so only the bit depth or the channel count
    /// can be the ground for refusal. The first text of a row also becomes its file name.
    /// </summary>
    public static TheoryData<string, byte[]> NotReadable => new()
    {
        { "text", "this is not a sound"u8.ToArray() },
        { "empty", [] },
        { "riff of another kind", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8] },
        { "8-bit pcm", Wav(1, 1, 8000, 8, [128, 200]) },
        { "24-bit pcm", Wav(1, 1, 8000, 24, [0, 0, 64]) },
        { "six channels", Wav(1, 6, 8000, 16, Pcm16(1, 2, 3, 4, 5, 6)) },
    };

    [Theory]
    [MemberData(nameof(NotReadable))]
    public void FileThatIsNotAReadableWavIsNamedInTheError(string kind, byte[] bytes)
    {
        var path = Write(kind.Replace(' ', '-') + ".wav", bytes);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWavFile(path));
        Assert.Contains(path, e.Message);
    }
}
