/*
 * Checks that log lines come out complete, in a fixed culture and without allocating on the
 * calling thread. Both tests log a few lines first, then read the thread's allocation counter
 * around similar calls and expect no growth. Console output is caught by CharSink, whose buffer is
 * made up front, and formatted lines by a MemoryLogSink. Console writers and culture are changed
 * for the test only and put back in finally blocks.
 */
using System.Globalization;
using System.Text;

namespace Skyneck.Runtime.Tests.Core;

// Standard output is the process's: the tests that take it over do not run beside each other.
[Collection(nameof(ConsoleOutput))]
public class LogTests
{
    [Fact]
    public void ConsoleLinesAreWrittenWholeWithTheirLevelAndAllocateNothing()
    {
        // A play logs at its start, at every pass and at its end, in frames that must not allocate.
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var output = new CharSink();
        var error = new CharSink();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // Warms both levels and the long line before measuring, so that one-time costs such as
            // compiling the methods or growing a buffer are not counted.
            log.Info("warm");
            log.Error("warm");
            string longLine = new('x', 600);
            log.Info(longLine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            log.Info("StartPlayDemo");
            log.Error("出错了");
            log.Info(longLine);
            // The counter is read before output.Text is used, because that property builds a new
            // string.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            var nl = Environment.NewLine;
            Assert.Contains("[info] StartPlayDemo" + nl + "[info] " + longLine + nl, output.Text);
            Assert.EndsWith("[error] warm" + nl + "[error] 出错了" + nl, error.Text);
        }
        finally
        {
            // The writers belong to the whole process, so they are restored even when an assertion
            // fails.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void InterpolatedLinesAreCultureInvariantAndMakeNoString()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        string list = """{"Items":[{"Pice":0,"Star":3}]}""";
        var culture = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so 1.5 would appear as "1,5" if the current
        // culture reached the log.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            log.Info($"{list}|{0}");
            log.Error($"{1.5f} {-12345L} {2.0 / 3:F2}");
            long before = GC.GetAllocatedBytesForCurrentThread();
            log.Info($"{list}|{7}");
            log.Error($"{0.5f} {int.MaxValue} {list}{list}{list}");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(
            [(LogLevel.Info, list + "|0"), (LogLevel.Error, "1.5 -12345 0.67"), (LogLevel.Info, list + "|7"), (LogLevel.Error, "0.5 2147483647 " + list + list + list)],
            sink.Lines);
    }

    // Keeps what is written in a buffer made up front, so that writing to it allocates nothing itself.
    private sealed class CharSink : TextWriter
    {
        private readonly char[] _chars = new char[1 << 16];
        private int _length;

        public override Encoding Encoding => Encoding.UTF8;

        public string Text
        {
            get
            {
                lock (_chars) return new string(_chars, 0, _length);
            }
        }

        /// <summary>
        /// Single characters take the span path, so the lock and the length limit are kept in one
        /// place.
        /// </summary>
        public override void Write(char value) => Write([value]);

        public override void Write(ReadOnlySpan<char> buffer)
        {
            // The same lock guards Text, so a reader never sees a length that runs ahead of the
            // copied characters.
            lock (_chars)
            {
                // Text past the end of the buffer is dropped without an error: with 65530 of 65536
                // characters used, a write of 10 keeps 6.
                int n = Math.Min(buffer.Length, _chars.Length - _length);
                buffer[..n].CopyTo(_chars.AsSpan(_length));
                _length += n;
            }
        }
    }
}

[CollectionDefinition(nameof(ConsoleOutput), DisableParallelization = true)]
public sealed class ConsoleOutput;
