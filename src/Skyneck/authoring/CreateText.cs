using System.Text;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Writes chart files into the chart folder. A file is written whole or not at all. A new chart never overwrites
/// an existing file; replacing one is a separate, asked-for step that keeps the old file as a backup beside it.
/// </summary>
public sealed class CreateText : Component
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file name (without ".txt") that <see cref="DeleteFileText"/> removes.</summary>
    public string Level = "Level";

    /// <summary>The chart folder of this engine's data folder.</summary>
    public string ChartFolder => ChartFiles.Folder(Engine.DataFolder);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => CreateFoder();

    /// <summary>Creates the chart folder with any missing parents; an existing folder stays as it is. False, logged, when it cannot.</summary>
    public bool CreateFoder()
    {
        try
        {
            Directory.CreateDirectory(ChartFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("The chart folder " + ChartFolder + " cannot be made: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes <paramref name="_content"/> (UTF-8 without a byte-order mark; null writes an empty file) as the new chart file
    /// <paramref name="_name"/>.txt. Refuses a name outside the chart folder and leaves an existing file untouched; every
    /// outcome but a write is logged at error level.
    /// </summary>
    public ChartSaveResult CreateTextFile(string _name, string? _content) => Logged(Write(_name, _content, replace: false));

    /// <summary>
    /// Writes <paramref name="content"/> as the chart file <paramref name="name"/>.txt as <see cref="CreateTextFile"/>
    /// does, but an existing file is replaced, in one step, and kept as <see cref="ChartFiles.FreeBackupPath"/>.
    /// </summary>
    public ChartSaveResult ReplaceTextFile(string name, string? content) => Logged(Write(name, content, replace: true));

    /// <summary>Whether the chart file <paramref name="name"/>.txt exists; false for a name that cannot be a chart file.</summary>
    public bool FileExists(string name) => ChartFiles.TryPathOf(Engine.DataFolder, name, out _) is { } path && File.Exists(path);

    private ChartSaveResult Logged(ChartSaveResult result)
    {
        if (!result.Saved) Log.Error(result.Message);
        return result;
    }

    private ChartSaveResult Write(string name, string? content, bool replace)
    {
        string? path = ChartFiles.TryPathOf(Engine.DataFolder, name, out string problem);
        if (path is null) return new(ChartSaveOutcome.RejectedName, "", "Chart not saved: " + problem);
        if (File.Exists(path) && !replace) return Exists(path);
        if (!CreateFoder()) return new(ChartSaveOutcome.Failed, path, "Chart not saved: the chart folder " + ChartFolder + " cannot be made");
        // Written beside the target and moved into place, so a crash never leaves a half chart under the real name.
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoMark.GetBytes(content ?? "");
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (replace && File.Exists(path))
            {
                // One step: the old file becomes the backup and the new one takes its name, or nothing changes.
                string backup = ChartFiles.FreeBackupPath(path);
                File.Replace(temporary, path, backup);
                return new(ChartSaveOutcome.Replaced, path, "Chart saved to " + path + ", the file it replaced kept as " + backup) { BackupPath = backup };
            }
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another writer got there between the test and the move.
                return Exists(path);
            }
            return new(ChartSaveOutcome.Written, path, "Chart saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(ChartSaveOutcome.Failed, path, "Chart not saved to " + path + ": " + e.Message);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private static ChartSaveResult Exists(string path) =>
        new(ChartSaveOutcome.AlreadyExists, path, "Chart not saved: " + path + " already exists; it is replaced only when that is asked for");

    /// <summary>Deletes the chart file named by <see cref="Level"/>; a missing file is no error. False, logged, when it cannot.</summary>
    public bool DeleteFileText()
    {
        string? path = ChartFiles.TryPathOf(Engine.DataFolder, Level, out string problem);
        if (path is null)
        {
            Log.Error("Chart file not deleted: " + problem);
            return false;
        }
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Chart file " + path + " cannot be deleted: " + e.Message);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
