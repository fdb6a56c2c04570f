using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// How much sound the output keeps queued. The sound library's default (some 20 ms on a PulseAudio or PipeWire
/// server) ran dry several times a minute with every core busy, each time a hole in the music; 50 ms ran dry none in
/// the same test. The server takes the request from its client library's environment, so it is set there before the
/// device opens, unless the player has set it already.
/// </summary>
internal static partial class OutputBuffer
{
    /// <summary>The variable the sound server's client library reads for its buffer length.</summary>
    public const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>The buffer asked for, in milliseconds.</summary>
    public const int RequestedMilliseconds = 50;

    /// <summary>Asks for the buffer and returns the latency it gives in seconds, or 0 when no such server is there.</summary>
    public static double Request()
    {
        if (!OperatingSystem.IsLinux() || !ServerAnswers()) return 0;
        string? own = NativeVariable(Variable);
        if (own is not null && int.TryParse(own, NumberStyles.None, CultureInfo.InvariantCulture, out int milliseconds) && milliseconds > 0)
            return milliseconds / 1000.0;
        try
        {
            if (SetNativeEnvironment(Variable, RequestedMilliseconds.ToString(CultureInfo.InvariantCulture), 0) != 0) return 0;
        }
        catch (EntryPointNotFoundException) { return 0; }
        catch (DllNotFoundException) { return 0; }
        // What the game's own environment reads from now on, so that it says the same as the native one.
        Environment.SetEnvironmentVariable(Variable, RequestedMilliseconds.ToString(CultureInfo.InvariantCulture));
        return RequestedMilliseconds / 1000.0;
    }

    /// <summary>The sound library goes to a PulseAudio-speaking server first when its socket is there.</summary>
    internal static bool ServerAnswers()
    {
        string? server = NativeVariable("PULSE_SERVER");
        if (server is { Length: > 0 })
            return !server.StartsWith("unix:", StringComparison.Ordinal) || File.Exists(server["unix:".Length..]);
        string? runtime = NativeVariable("XDG_RUNTIME_DIR");
        return runtime is { Length: > 0 } && File.Exists(Path.Combine(runtime, "pulse", "native"));
    }

    // The client library reads the process's own environment, which the managed one neither reaches nor always
    // sees (a variable set natively after start), so both reading and writing go to it.
    internal static string? NativeVariable(string name)
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetNativeEnvironment(name));
        }
        catch (EntryPointNotFoundException) { return null; }
        catch (DllNotFoundException) { return null; }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetNativeEnvironment(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
