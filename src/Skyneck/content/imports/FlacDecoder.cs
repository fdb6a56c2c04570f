using System.Runtime.InteropServices;

namespace Skyneck;

/// <summary>
/// FLAC through the system's libsndfile (Debian package libsndfile1): lossless, so its samples are the source's
/// own. Without the library a FLAC file is refused with a message that names the package; other formats still work.
/// </summary>
internal static class FlacDecoder
{
    /// <summary>The package that brings the library.</summary>
    public const string Package = "libsndfile1";

    private const string Library = "libsndfile.so.1";
    private const int ReadMode = 0x10;
    private const int TitleString = 1;
    private const int ArtistString = 4;

    public static DecodedAudio Decode(string path, string title, IProgress<double>? progress, CancellationToken cancel)
    {
        IntPtr file;
        var info = new SfInfo();
        try
        {
            file = Native.sf_open(path, ReadMode, ref info);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new AudioImportException("FLAC files need the system library libsndfile; install the package " + Package + " (apt-get install " + Package + ")", e);
        }
        if (file == IntPtr.Zero) throw new AudioImportException("it is damaged and cannot be read (" + Marshal.PtrToStringUTF8(Native.sf_strerror(IntPtr.Zero)) + ")");
        try
        {
            int channels = info.Channels, rate = info.SampleRate;
            double seconds = rate > 0 ? (double)info.Frames / rate : 0;
            AudioDecoder.CheckOpened(rate, channels, seconds);
            var samples = AudioDecoder.ReadAll((b, o, c) => (int)Native.sf_readf_float(file, ref b[o], c / channels) * channels, channels, rate, seconds, progress, cancel);
            string tagTitle = Marshal.PtrToStringUTF8(Native.sf_get_string(file, TitleString)) ?? "";
            string artist = Marshal.PtrToStringUTF8(Native.sf_get_string(file, ArtistString)) ?? "";
            return AudioDecoder.Finish(samples, rate, channels, ChannelOrder.Wave, string.IsNullOrWhiteSpace(tagTitle) ? title : tagTitle.Trim(), artist.Trim());
        }
        finally
        {
            _ = Native.sf_close(file);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SfInfo
    {
        public long Frames;
        public int SampleRate;
        public int Channels;
        public int Format;
        public int Sections;
        public int Seekable;
    }

    private static class Native
    {
        [DllImport(Library)]
        public static extern IntPtr sf_open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode, ref SfInfo info);

        [DllImport(Library)]
        public static extern long sf_readf_float(IntPtr file, ref float buffer, long frames);

        [DllImport(Library)]
        public static extern IntPtr sf_get_string(IntPtr file, int kind);

        [DllImport(Library)]
        public static extern IntPtr sf_strerror(IntPtr file);

        [DllImport(Library)]
        public static extern int sf_close(IntPtr file);
    }
}
