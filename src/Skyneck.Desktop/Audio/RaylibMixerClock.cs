using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// Watches the mixed output of raylib's device: the mixer calls back on its own thread each time it hands sound
/// to the output, which tells when the output really started pulling.
/// </summary>
internal sealed unsafe class RaylibMixerClock : IMixerClock
{
    // The callback carries no context, so what it learns lives in statics; raylib has one device per process.
    private static long s_firstPullTicks;
    private static long s_framesMixed;

    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public double? FirstPull
    {
        get
        {
            long ticks = Interlocked.Read(ref s_firstPullTicks);
            return ticks == 0 ? null : ticks / (double)Stopwatch.Frequency;
        }
    }

    /// <summary>Frames handed to the output since the device opened.</summary>
    public static long FramesMixed => Interlocked.Read(ref s_framesMixed);

    public static void Attach()
    {
        Interlocked.Exchange(ref s_firstPullTicks, 0);
        Interlocked.Exchange(ref s_framesMixed, 0);
        Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMixed);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        if (frames == 0) return;
        Interlocked.CompareExchange(ref s_firstPullTicks, Stopwatch.GetTimestamp(), 0);
        Interlocked.Add(ref s_framesMixed, frames);
    }
}
