using System.Globalization;
using System.Text;

namespace Skyneck.Runtime;

/// <summary>
/// Keeps a data folder to one running game: each game keeps its own copy of the store in memory, so two over one
/// folder would overwrite each other's progress. The lock is the system's lock on an open file, which ends with
/// the process however it ends, so a game that was killed never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "skyneck.lock";

    // The system's "would block" answer when another process holds the lock, and Windows' sharing violation.
    private const int WouldBlock = 11, WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (an existing folder). Returns null when another running game
    /// holds it. A lock that cannot be made at all (a folder that cannot be written) gives a lock that holds
    /// nothing, with <paramref name="problem"/> saying why: the game then runs, and its saves report the folder.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        problem = "";
        var path = Path.Combine(dataFolder, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is WouldBlock or WindowsSharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder cannot be locked ('{path}': {e.Message})";
            return new DataFolderLock(null);
        }
        // For a person who wonders whose lock it is; the lock itself is the open file, not this content.
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
        }
        return new DataFolderLock(file);
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _file?.Dispose();
}
