namespace Skyneck;

/// <summary>A game file that should ship in the assets folder and does not.</summary>
public sealed class MissingAssetException(string asset, string fullPath)
    : FileNotFoundException("asset '" + asset + "' is missing: expected the file " + fullPath, fullPath)
{
    /// <summary>The asset as the game asked for it.</summary>
    public string Asset { get; } = asset;
}

/// <summary>
/// Finds the game's files in its assets folder and reads its text resources by path ("Config/UserAgreement"
/// reads assets/Config/UserAgreement.txt).
/// </summary>
public sealed class AssetFiles
{
    /// <summary>The assets folder next to the program.</summary>
    public static AssetFiles Default { get; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Assets under <paramref name="root"/>.</summary>
    public AssetFiles(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of <paramref name="relative"/> (with '/' between folders); throws <see cref="ArgumentException"/>
    /// for a path that leaves the assets folder.
    /// </summary>
    public string PathOf(string relative)
    {
        ArgumentException.ThrowIfNullOrEmpty(relative);
        if (Path.IsPathRooted(relative)) throw new ArgumentException("asset path '" + relative + "' must be relative to the assets folder", nameof(relative));
        string full = Path.GetFullPath(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));
        string inside = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) throw new ArgumentException("asset path '" + relative + "' leaves the assets folder", nameof(relative));
        return full;
    }

    /// <summary>True when the asset file exists.</summary>
    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The whole text of an asset file; throws <see cref="MissingAssetException"/> when it is not there.</summary>
    public string ReadFile(string relative)
    {
        string full = PathOf(relative);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new MissingAssetException(relative, full);
        }
    }

    /// <summary>The app's text resource at <paramref name="resourcePath"/> ("Config/UserAgreement"), from its .txt file.</summary>
    public string ReadTextResource(string resourcePath) => ReadFile(resourcePath + ".txt");
}
