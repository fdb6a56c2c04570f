using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyneck.Desktop;

/// <summary>
/// Looks at the drawing library's file before the system loads it: a library cut short (a broken download or
/// copy) is mapped by the system loader as it is and kills the process with a bus error, with nothing said.
/// </summary>
internal static class DrawingLibraryCheck
{
    /// <summary>Why the shipped library cannot be loaded, or null when it looks whole or is not where this build ships it.</summary>
    public static string? Problem(string baseFolder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string rid = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "linux-x64",
            Architecture.Arm64 => "linux-arm64",
            Architecture.Arm => "linux-arm",
            _ => "",
        };
        if (rid.Length == 0) return null;
        // A build for one platform (the installed game, a Release build) has it beside the game; a build for any
        // platform keeps it under runtimes/.
        string path = Path.Combine(baseFolder, "libraylib.so");
        if (!File.Exists(path)) path = Path.Combine(baseFolder, "runtimes", rid, "native", "libraylib.so");
        if (!File.Exists(path)) return Directory.Exists(Path.GetDirectoryName(path)) ? path + " is missing" : null;
        try
        {
            using var file = File.OpenHandle(path);
            return ElfProblem(file) is { } why ? path + " " + why : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path + " cannot be read: " + e.Message;
        }
    }

    /// <summary>Why <paramref name="file"/> is not a whole 64-bit little-endian ELF library, or null when it is.</summary>
    // Only the headers are read, not the megabytes of the library: they say where every part lies.
    internal static string? ElfProblem(SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        Span<byte> elf = stackalloc byte[64];
        if (length < elf.Length || RandomAccess.Read(file, elf, 0) < elf.Length || !elf[..4].SequenceEqual("\u007FELF"u8)) return "is not a library file";
        if (elf[4] != 2 || elf[5] != 1) return "is not a 64-bit little-endian library";
        ulong programHeaders = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x20..]);
        ulong sectionHeaders = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int programEntry = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x36..]), programCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x38..]);
        int sectionEntry = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]), sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        ulong size = (ulong)length;
        if (programHeaders + (ulong)(programEntry * programCount) > size || sectionHeaders + (ulong)(sectionEntry * sectionCount) > size)
            return "is cut short";
        var table = new byte[programEntry * programCount];
        if (RandomAccess.Read(file, table, (long)programHeaders) < table.Length) return "is cut short";
        for (int i = 0; i < programCount; i++)
        {
            var header = table.AsSpan(i * programEntry, Math.Min(programEntry, 56));
            if (header.Length < 40) return "is damaged";
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[8..]);
            ulong segment = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            if (offset + segment > size) return "is cut short";
        }
        return null;
    }
}
