using Skyneck.Runtime.Tests.Storage;

namespace Skyneck.Runtime.Tests;

/// <summary>Entry point for child processes that tests start and kill; the test runner never calls it.</summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PreferenceCrashWriter.Command) return PreferenceCrashWriter.Run(args[1]);
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 1;
    }
}
