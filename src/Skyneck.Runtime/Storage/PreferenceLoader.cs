using System.Globalization;

namespace Skyneck.Runtime;

/// <summary>What opening the store found on disk.</summary>
internal sealed record LoadedPreferences(
    Dictionary<string, PreferenceValue> Values,
    bool FromBackup,
    bool Repaired,
    string? SaveBlockedBecause);

/// <summary>
/// Reads the store's file, falling back to the backup. A file that cannot be read is renamed with a time
/// stamp and reported, so that nothing the player had is overwritten by the next save.
/// </summary>
internal static class PreferenceLoader
{
    public static LoadedPreferences Load(string path, string backupPath, Log log)
    {
        string? blocked = null;
        bool repaired = false;
        var main = TryRead(path, log, ref blocked, ref repaired);
        if (main is not null) return new LoadedPreferences(main, false, repaired, blocked);

        var backup = TryRead(backupPath, log, ref blocked, ref repaired);
        if (backup is not null)
        {
            log.Info($"Preferences restored from the backup '{backupPath}'.");
            return new LoadedPreferences(backup, true, repaired, blocked);
        }
        return new LoadedPreferences(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), false, repaired, blocked);
    }

    private static Dictionary<string, PreferenceValue>? TryRead(string path, Log log, ref string? blocked, ref bool repaired)
    {
        byte[] bytes;
        string reason;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, PreferenceStore.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnfitFileException e)
        {
            // A pipe, a device, a folder or a huge file where the store belongs holds nothing the game wrote:
            // it is renamed out of the way like a file with broken content.
            return KeepAside(path, e.Message, log, ref blocked);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for the system rather than for its content: leave it where it is, and do not
            // save over it either, since it may well be fine once the disk or the rights are.
            log.Error($"Preferences file '{path}' cannot be read ({e.Message}); it is left as it is and nothing will be saved over it.");
            blocked = $"the file '{path}' could not be read at start";
            return null;
        }

        var values = PreferenceFile.TryRead(bytes, out reason, out var dropped);
        if (values is not null)
        {
            if (dropped.Count == 0) return values;
            // The other values are good: the game goes on with them, and the file as it was is kept aside whole.
            var keys = string.Join(", ", dropped.Select(PreferenceFile.Quote));
            try
            {
                var copy = CopyAside(path);
                log.Error($"Preferences file '{path}' holds texts longer than {PreferenceStore.MaxTextLength} characters under {keys}; they are left out, and the file was kept as '{copy}'.");
                repaired = true;
                return values;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences file '{path}' holds texts longer than {PreferenceStore.MaxTextLength} characters under {keys} and could not be kept aside ({e.Message}); nothing will be saved over it.");
                blocked = $"the file '{path}' holds texts too long to keep";
                return values;
            }
        }
        return KeepAside(path, reason, log, ref blocked);
    }

    private static Dictionary<string, PreferenceValue>? KeepAside(string path, string reason, Log log, ref string? blocked)
    {
        try
        {
            var aside = MoveAside(path);
            log.Error($"Preferences file '{path}' cannot be read ({reason}); it was kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file '{path}' cannot be read ({reason}) and could not be kept aside ({e.Message}); nothing will be saved over it.");
            blocked = $"the unreadable file '{path}' could not be kept aside";
        }
        return null;
    }

    private static string MoveAside(string path) => Aside(path, (from, to) =>
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    });

    private static string CopyAside(string path) => Aside(path, (from, to) =>
    {
        File.Copy(from, to, overwrite: false);
        using var copy = new FileStream(to, FileMode.Open, FileAccess.ReadWrite);
        copy.Flush(flushToDisk: true);
    });

    private static string Aside(string path, Action<string, string> keep)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; ; attempt++)
        {
            var suffix = attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            var aside = Path.Combine(folder, $"{stem}.unreadable-{stamp}{suffix}{extension}");
            if (Path.Exists(aside)) continue;
            keep(path, aside);
            DurableFile.SyncFolder(folder);
            return aside;
        }
    }
}
