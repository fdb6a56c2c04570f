using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// Watches the mixed output of raylib's device: the mixer calls back on its own thread each time it hands a
/// period of sound to the output. The sound taken so far is the frames mixed over the device's rate, which raylib
/// does not tell; it is measured over half a second of pulls (after the output's first burst of filling its
/// buffer) and snapped to the nearest common rate; until then the output is taken to play in real time.
/// Between two pulls the output is taken to play on in real time, for at most the period it was last given.
/// </summary>
/// <remarks>
/// On its first call the callback asks for a higher priority for the mixer's thread (as the sound server has for
/// its own): with every core busy, a mixer thread at normal priority missed its turn often enough for the output
/// to drop out several times a minute. Where the system refuses (a user without the right), it stays as it was.
/// </remarks>
internal sealed unsafe partial class RaylibMixerClock : IMixerClock
{
    // The niceness the sound server gives its own threads.
    private const int MixerNiceness = -11;

    private static readonly int[] s_commonRates = [8000, 11025, 16000, 22050, 24000, 32000, 44100, 48000, 88200, 96000, 176400, 192000];
    // Pulls within this long of the first one may come in a burst that fills the output's buffer.
    private const double SettleSeconds = 0.2;
    private const double RateSpan = 0.5;

    // The callback carries no context, so what it learns lives in statics; raylib has one device per process.
    private static readonly Lock s_lock = new();
    private static long s_firstTicks;
    private static long s_settledTicks;
    private static long s_settledMixed;
    private static long s_lastTicks;
    private static long s_lastFrames;
    private static long s_framesMixed;
    private static long s_pulls;

    private double _rate;
    private double _output;

    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public long Pulls => Interlocked.Read(ref s_pulls);

    /// <summary>
    /// Seconds of sound the output has taken since it first pulled, never decreasing; null while it has not yet.
    /// It stands still while the output pulls nothing: a freshly opened output that takes a second to start, or a
    /// dropout when the machine is too busy to mix in time.
    /// </summary>
    public double? Output
    {
        get
        {
            long firstTicks, settledTicks, settledMixed, lastTicks, lastFrames, mixed;
            lock (s_lock)
            {
                (firstTicks, settledTicks, settledMixed) = (s_firstTicks, s_settledTicks, s_settledMixed);
                (lastTicks, lastFrames, mixed) = (s_lastTicks, s_lastFrames, s_framesMixed);
            }
            if (firstTicks == 0) return null;
            double frequency = Stopwatch.Frequency;
            double now = Stopwatch.GetTimestamp() / frequency;
            if (_rate == 0 && settledTicks != 0 && (lastTicks - settledTicks) / frequency >= RateSpan)
                _rate = Snap((mixed - settledMixed) / ((lastTicks - settledTicks) / frequency));
            double output;
            if (_rate == 0)
            {
                output = now - firstTicks / frequency;
            }
            else
            {
                double sinceLast = Math.Min(now - lastTicks / frequency, lastFrames / _rate);
                output = (mixed - lastFrames) / _rate + Math.Max(0, sinceLast);
            }
            _output = Math.Max(_output, output);
            return _output;
        }
    }

    /// <summary>Seconds of sound the output took at its latest pull, once its rate is known; null before.</summary>
    public double? Period
    {
        get
        {
            _ = Output;
            long frames;
            lock (s_lock) frames = s_lastFrames;
            return _rate > 0 && frames > 0 ? frames / _rate : null;
        }
    }

    /// <summary>True once the output has pulled long enough for its rate to be known.</summary>
    public bool IsSteady => Output is not null && _rate > 0;

    public static void Attach()
    {
        lock (s_lock) s_firstTicks = s_settledTicks = s_settledMixed = s_lastTicks = s_lastFrames = s_framesMixed = 0;
        Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMixed);

    internal static double Snap(double measured)
    {
        int best = s_commonRates[0];
        foreach (int rate in s_commonRates)
        {
            if (Math.Abs(rate - measured) < Math.Abs(best - measured)) best = rate;
        }
        return best;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        // Streams are pulled before the mixed sound comes here: from now on they are pulled for the next period.
        Interlocked.Increment(ref s_pulls);
        if (frames == 0) return;
        long ticks = Stopwatch.GetTimestamp();
        bool first;
        lock (s_lock)
        {
            first = s_firstTicks == 0;
            if (first) s_firstTicks = ticks;
            s_lastTicks = ticks;
            s_lastFrames = frames;
            s_framesMixed += frames;
            if (s_settledTicks == 0 && ticks - s_firstTicks >= SettleSeconds * Stopwatch.Frequency) (s_settledTicks, s_settledMixed) = (ticks, s_framesMixed);
        }
        if (first) RaiseThreadPriority();
    }

    private static void RaiseThreadPriority()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(0, GetThreadId(), MixerNiceness);
        }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    // On Linux a thread's niceness is its own: asked for by thread id, it leaves the rest of the game as it is.
    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
