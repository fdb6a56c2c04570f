using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Skyneck.Desktop;

/// <summary>
/// Finds the characters the game will show before the first frame, so the atlas is made in one go: every
/// string literal compiled into the game's assemblies and every character of its text assets. Anything
/// missed (texts built at run time) is still added on first use.
/// </summary>
internal static class TextGatherer
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".md"];

    /// <summary>Printable ASCII: digits, Latin letters and punctuation, always wanted.</summary>
    public static IEnumerable<int> Ascii => Enumerable.Range(0x20, 0x7F - 0x20);

    /// <summary>Codepoints of every string literal in <paramref name="assembly"/>; empty when it has no file.</summary>
    public static HashSet<int> FromAssembly(Assembly assembly)
    {
        var result = new HashSet<int>();
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return result;
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata) return result;
        var md = pe.GetMetadataReader();
        if (md.GetHeapSize(HeapIndex.UserString) <= 1) return result;
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            AddText(result, md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return result;
    }

    /// <summary>Codepoints of every text file under <paramref name="folder"/>; unreadable files are skipped.</summary>
    public static HashSet<int> FromTextFiles(string folder)
    {
        var result = new HashSet<int>();
        if (!Directory.Exists(folder)) return result;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (!TextExtensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            try { AddText(result, File.ReadAllText(file)); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return result;
    }

    /// <summary>Whether <paramref name="rune"/> is drawn: not a control character (line breaks) or one that only joins its neighbours.</summary>
    public static bool IsDrawn(System.Text.Rune rune) => !System.Text.Rune.IsControl(rune) && !FontAtlas.IsInvisible(rune.Value);

    private static void AddText(HashSet<int> into, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (TextGatherer.IsDrawn(rune)) into.Add(rune.Value);
    }
}
