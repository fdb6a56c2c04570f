using System.Globalization;
using Skyneck.Tests.Durability;

namespace Skyneck.Tests;

/// <summary>Entry point for child processes that tests start and kill; the test runner never calls it.</summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args is [KilledPlayer.Command, var folder, var seed])
            return KilledPlayer.Run(folder, int.Parse(seed, CultureInfo.InvariantCulture));
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 1;
    }
}
