namespace Skyneck.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine(GameInfo.Title);
        return 0;
    }
}
