using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace RingRally.Engine.Files;

/// <summary>
/// What a file is on disk now: its inode (Linux), size and change and write times. Two equal
/// stamps of one path mean nobody replaced or wrote the file in between.
/// </summary>
public readonly partial record struct FileStamp(ulong Inode, long Size, long ChangedNs, long WrittenNs)
{
    private const int AtFdCwd = -100;

    // STATX_MTIME | STATX_CTIME | STATX_INO | STATX_SIZE
    private const uint Wanted = 0x40 | 0x80 | 0x100 | 0x200;

    /// <summary>The stamp of a regular file (links followed), or null when there is none.</summary>
    public static FileStamp? Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, Wanted, buffer) != 0
                    || (BinaryPrimitives.ReadUInt32LittleEndian(buffer) & Wanted) != Wanted
                    || (BinaryPrimitives.ReadUInt16LittleEndian(buffer[28..]) & 0xF000) != 0x8000)
                {
                    return null;
                }

                // stx_ino at 32, stx_size at 40, stx_ctime at 96 and stx_mtime at 112 (seconds, then nanoseconds).
                return new FileStamp(
                    BinaryPrimitives.ReadUInt64LittleEndian(buffer[32..]),
                    BinaryPrimitives.ReadInt64LittleEndian(buffer[40..]),
                    Nanoseconds(buffer[96..]),
                    Nanoseconds(buffer[112..]));
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return Portable(path);
            }
        }

        return Portable(path);
    }

    private static long Nanoseconds(ReadOnlySpan<byte> timestamp) =>
        BinaryPrimitives.ReadInt64LittleEndian(timestamp) * 1_000_000_000 + BinaryPrimitives.ReadUInt32LittleEndian(timestamp[8..]);

    private static FileStamp? Portable(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(0, info.Length, info.CreationTimeUtc.Ticks, info.LastWriteTimeUtc.Ticks) : null;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, Span<byte> buffer);
}
