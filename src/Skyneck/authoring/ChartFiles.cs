using System.Text;

namespace Skyneck;

/// <summary>
/// Where the authoring tool keeps chart files: the folder "/ListInforMusic/" under the data folder, one file per
/// song asset, named after the asset with ".txt". Names that could reach outside that folder are refused.
/// </summary>
public static class ChartFiles
{
    /// <summary>The folder's name under the data folder, with its separators.</summary>
    public const string FolderName = "/ListInforMusic/";

    // Most file systems refuse a name longer than 255 bytes; the extension takes four.
    private const int MaxNameBytes = 255 - 4;

    /// <summary>The chart folder: the data folder (without a trailing separator) followed by "/ListInforMusic/".</summary>
    public static string Folder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Path.TrimEndingDirectorySeparator(dataFolder) + FolderName;
    }

    /// <summary>
    /// The path of the chart file named <paramref name="name"/>, or null with <paramref name="problem"/> saying why
    /// the name cannot be a file of the chart folder: empty, a path separator, "..", a character or a length the
    /// file system refuses.
    /// </summary>
    public static string? TryPathOf(string dataFolder, string? name, out string problem)
    {
        problem = NameProblem(name);
        if (problem.Length > 0) return null;
        string folder = Path.GetFullPath(Folder(dataFolder));
        string path = Path.GetFullPath(folder + name + ".txt");
        // The checks above already keep the name inside; this guards against a rule of the platform they missed.
        if (!string.Equals(Path.GetDirectoryName(path) + Path.DirectorySeparatorChar, folder, StringComparison.Ordinal))
        {
            problem = "the chart file name '" + name + "' would lie outside the chart folder";
            return null;
        }
        return path;
    }

    /// <summary>
    /// Where the chart file at <paramref name="path"/> is kept when it is replaced: beside it, with ".bak" added,
    /// or ".bak2", ".bak3" and so on when an older backup has that name already (no backup is overwritten).
    /// </summary>
    public static string FreeBackupPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string backup = path + ".bak";
        for (int n = 2; File.Exists(backup); n++) backup = path + ".bak" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return backup;
    }

    /// <summary>Why <paramref name="name"/> cannot name a chart file, or the empty text when it can.</summary>
    public static string NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the chart file name is empty";
        if (name.Contains('/') || name.Contains('\\')) return "the chart file name '" + name + "' holds a path separator";
        if (name.Contains("..", StringComparison.Ordinal)) return "the chart file name '" + name + "' holds \"..\"";
        foreach (char c in name)
        {
            if (char.IsControl(c) || Array.IndexOf(InvalidCharacters, c) >= 0)
                return "the chart file name '" + Printable(name) + "' holds the character U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + ", which the file system refuses";
        }
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return "the chart file name '" + name + "' is longer than the file system allows";
        return "";
    }

    private static readonly char[] InvalidCharacters = Path.GetInvalidFileNameChars();

    private static string Printable(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
