using System.Globalization;
using System.Text;

namespace Skyneck.Runtime.Tests.Storage;

/// <summary>
/// The child side of the crash test: saves the store in a loop, each time a whole new state whose parts
/// can be checked against one another, and prints the number of every state that Save reported done.
/// </summary>
public static class PreferenceCrashWriter
{
    public const string Command = "preference-crash-writer";

    public const string CounterKey = "counter";

    public static int Run(string dataFolder)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var store = PreferenceStore.Open(dataFolder, log);
        int n = store.GetInt(CounterKey);
        Console.Out.Flush();
        Console.WriteLine("ready");
        while (true)
        {
            n++;
            Fill(store, n);
            if (!store.Save()) return 2;
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Writes state <paramref name="n"/>: sizes change from state to state, so a half-written file shows.</summary>
    public static void Fill(PreferenceStore store, int n)
    {
        store.SetInt(CounterKey, n);
        store.SetString("payload", Payload(n));
        store.SetString("长颈鹿 \"key\"\n", Payload(n + 1)[..(n % 500)]);
        store.SetInt("check", Check(n));
        // Keys come and go too.
        if (n % 3 == 0) store.SetInt("every third", n);
        else store.DeleteKey("every third");
    }

    /// <summary>True when the store holds exactly state <paramref name="n"/>.</summary>
    public static bool Holds(PreferenceStore store, int n) =>
        store.GetInt(CounterKey) == n
        && store.GetString("payload") == Payload(n)
        && store.GetString("长颈鹿 \"key\"\n") == Payload(n + 1)[..(n % 500)]
        && store.GetInt("check") == Check(n)
        && (n % 3 == 0 ? store.GetInt("every third", -1) == n : !store.HasKey("every third"));

    private static int Check(int n) => unchecked(n * 486187739 + 12345);

    private static string Payload(int n)
    {
        int length = 2000 + (int)((uint)Check(n) % 60000);
        var text = new StringBuilder(length);
        string pattern = n.ToString(CultureInfo.InvariantCulture) + "颈\"\n";
        while (text.Length < length) text.Append(pattern);
        return text.ToString(0, length);
    }
}
