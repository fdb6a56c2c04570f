using System.Runtime.InteropServices;

namespace Skyneck;

/// <summary>
/// FLAC through the system's libsndfile (Debian package libsndfile1): lossless, so its samples are the source's
/// own. The library is looked for when a FLAC file is read; without it a FLAC file is refused with a
/// message that names the package to install, and the other formats still work.
/// </summary>
internal sealed class FlacDecoder
{
    /// <summary>The package that brings the library.</summary>
    public const string Package = "libsndfile1";

    private const int ReadMode = 0x10;
    private const int TitleString = 1;
    private const int ArtistString = 4;

    private readonly Lock _gate = new();
    private Api? _api;

    /// <summary>A decoder that loads the first of <paramref name="libraries"/> that the system has.</summary>
    public FlacDecoder(IReadOnlyList<string> libraries) => Libraries = libraries;

    /// <summary>The decoder of this system's libsndfile.</summary>
    public static FlacDecoder System { get; } = new(
        OperatingSystem.IsWindows() ? ["sndfile.dll", "libsndfile-1.dll"]
        : OperatingSystem.IsMacOS() ? ["libsndfile.1.dylib", "libsndfile.dylib"]
        : ["libsndfile.so.1", "libsndfile.so"]);

    /// <summary>The names the library is looked for under.</summary>
    public IReadOnlyList<string> Libraries { get; }

    /// <summary>What the player is told when the library is missing.</summary>
    public static string MissingText =>
        GameTexts.Import.FlacLibraryMissing(Package);

    public DecodedAudio Decode(string path, string title, IProgress<double>? progress, CancellationToken cancel)
    {
        var api = Loaded() ?? throw new AudioImportException(MissingText, new DllNotFoundException("none of " + string.Join(", ", Libraries) + " can be loaded; on Debian: sudo apt-get install " + Package));
        var info = new SfInfo();
        IntPtr file = api.Open(path, ReadMode, ref info);
        if (file == IntPtr.Zero) throw new AudioImportException(GameTexts.Import.DamagedFlac, new IOException(Marshal.PtrToStringUTF8(api.Error(IntPtr.Zero))));
        try
        {
            int channels = info.Channels, rate = info.SampleRate;
            double seconds = rate > 0 ? (double)info.Frames / rate : 0;
            AudioDecoder.CheckOpened(rate, channels, seconds);
            var samples = AudioDecoder.ReadAll((b, o, c) => (int)api.ReadFrames(file, ref b[o], c / channels) * channels, channels, rate, seconds, progress, cancel);
            string tagTitle = Marshal.PtrToStringUTF8(api.Text(file, TitleString)) ?? "";
            string artist = Marshal.PtrToStringUTF8(api.Text(file, ArtistString)) ?? "";
            return AudioDecoder.Finish(samples, rate, channels, ChannelOrder.Wave, string.IsNullOrWhiteSpace(tagTitle) ? title : tagTitle.Trim(), artist.Trim());
        }
        finally
        {
            _ = api.Close(file);
        }
    }

    // Looked for again while it is missing, so a library installed while the game runs is found at the next file.
    private Api? Loaded()
    {
        lock (_gate) return _api ??= Api.Load(Libraries);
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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenFn([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode, ref SfInfo info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate long ReadFramesFn(IntPtr file, ref float buffer, long frames);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr TextFn(IntPtr file, int kind);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ErrorFn(IntPtr file);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseFn(IntPtr file);

    // The library's functions; the library stays loaded for the life of the process.
    private sealed record Api(OpenFn Open, ReadFramesFn ReadFrames, TextFn Text, ErrorFn Error, CloseFn Close)
    {
        public static Api? Load(IReadOnlyList<string> libraries)
        {
            foreach (string name in libraries)
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                try
                {
                    T Get<T>(string export) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, export));
                    return new Api(Get<OpenFn>("sf_open"), Get<ReadFramesFn>("sf_readf_float"), Get<TextFn>("sf_get_string"), Get<ErrorFn>("sf_strerror"), Get<CloseFn>("sf_close"));
                }
                catch (EntryPointNotFoundException)
                {
                    NativeLibrary.Free(library);
                }
            }
            return null;
        }
    }
}
