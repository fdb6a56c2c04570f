using System.Text;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The order of the songs in the catalogue, which is also the order of their saved records. The first
/// <see cref="FoundingSongs"/> songs keep the layout stores have always had (every one at Easy, then at Medium,
/// then at Hard); every song after them, built in or imported, is appended as its own three entries (Easy,
/// Medium, Hard) in the order it first appeared. That order is kept in the data folder ("songs/order.txt", one
/// identity a line) and only ever grows: a removed song keeps its place, so no record moves to another song.
/// </summary>
public static class SongOrder
{
    /// <summary>How many songs the catalogue laid out difficulty first before any song was added.</summary>
    public const int FoundingSongs = 4;

    /// <summary>The file of the order under <paramref name="dataFolder"/>.</summary>
    public static string FilePath(string dataFolder) => Path.Combine(dataFolder, "songs", "order.txt");

    /// <summary>
    /// The identities of the songs after the founding ones, in catalogue order: the kept order (read from
    /// <paramref name="dataFolder"/> when given), then whichever of <paramref name="builtIn"/> and then of
    /// <paramref name="imported"/> it lacks. A grown order is kept before it is returned; one that cannot be
    /// kept is reported and used for this run.
    /// </summary>
    public static List<string> Load(string? dataFolder, IEnumerable<string> builtIn, IEnumerable<string> imported, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var kept = dataFolder is null ? [] : Read(dataFolder, log);
        // An order that could not be read is not overwritten: the next start may read it again.
        bool keep = dataFolder is not null && kept is not null;
        var order = kept ?? [];
        int had = order.Count;
        var known = new HashSet<string>(order, StringComparer.Ordinal);
        foreach (string id in builtIn.Concat(imported))
            if (known.Add(id)) order.Add(id);
        if (keep && order.Count > had) Keep(dataFolder!, order, log);
        return order;
    }

    private static List<string>? Read(string dataFolder, Log log)
    {
        string path = FilePath(dataFolder);
        try
        {
            if (!File.Exists(path)) return [];
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            var order = new List<string>();
            foreach (string line in lines)
            {
                string id = line.Trim();
                if (id.Length > 0 && !order.Contains(id)) order.Add(id);
            }
            return order;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The song order " + path + " cannot be read (" + e.Message + "); songs added after the first " + FoundingSongs + " may show in another order this run");
            return null;
        }
    }

    private static void Keep(string dataFolder, List<string> order, Log log)
    {
        string path = FilePath(dataFolder);
        try
        {
            string text = string.Join('\n', order) + "\n";
            DurableFile.Replace(path, path + ".bak", s => s.Write(Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The song order cannot be kept in " + path + ": " + e.Message);
        }
    }
}
