using System.Globalization;

namespace Skyneck.Runtime;

/// <summary>What opening the store found on disk.</summary>
internal sealed record LoadedPreferences(
    Dictionary<string, PreferenceValue> Values,
    bool FromBackup,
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
        var main = TryRead(path, log, ref blocked);
        if (main is not null) return new LoadedPreferences(main, false, blocked);

        var backup = TryRead(backupPath, log, ref blocked);
        if (backup is not null)
        {
            log.Info($"Preferences restored from the backup '{backupPath}'.");
            return new LoadedPreferences(backup, true, blocked);
        }
        return new LoadedPreferences(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), false, blocked);
    }

    private static Dictionary<string, PreferenceValue>? TryRead(string path, Log log, ref string? blocked)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for the system rather than for its content: leave it where it is, and do not
            // save over it either, since it may well be fine once the disk or the rights are.
            log.Error($"Preferences file '{path}' cannot be read ({e.Message}); it is left as it is and nothing will be saved over it.");
            blocked = $"the file '{path}' could not be read at start";
            return null;
        }

        var values = PreferenceFile.TryRead(bytes, out string reason);
        if (values is not null) return values;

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

    private static string MoveAside(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; ; attempt++)
        {
            var suffix = attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            var aside = Path.Combine(folder, $"{stem}.unreadable-{stamp}{suffix}{extension}");
            if (File.Exists(aside)) continue;
            File.Move(path, aside, overwrite: false);
            DurableFile.SyncFolder(folder);
            return aside;
        }
    }
}
