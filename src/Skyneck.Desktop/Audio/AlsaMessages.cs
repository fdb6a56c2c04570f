using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// Holds back the messages that ALSA prints straight to the terminal while the sound device is looked for: on
/// a machine without a sound card it prints some thirty lines before the game can say so in one.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs <paramref name="open"/> with ALSA's printer off, and puts ALSA's own printer back after it.</summary>
    public static void Quiet(Action open)
    {
        var setHandler = SetHandler();
        if (setHandler is null)
        {
            open();
            return;
        }
        setHandler(&Ignore);
        try
        {
            open();
        }
        finally
        {
            setHandler(null);
        }
    }

    // snd_lib_error_set_handler; null where there is no ALSA (another system, or a Linux without it).
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)) return null;
        return NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint set)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set
            : null;
    }

    // ALSA's handler takes a printf format and its arguments; the arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
