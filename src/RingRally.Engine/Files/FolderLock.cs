using System.Runtime.InteropServices;

namespace RingRally.Engine.Files;

/// <summary>
/// An advisory lock (flock) on a folder, held while a file in it is read, merged and replaced, so
/// two programs saving there take turns. The folder, not the file: a save renames a new file over
/// the old one, and a lock on the old one would guard nothing; and .NET's own file streams take
/// flocks on files that a lock of ours on the file would collide with. Linux only; elsewhere saves
/// go on without it.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int OpenCloseOnExec = 0x80000;

    private int _fd;

    private FolderLock(int fd) => _fd = fd;

    /// <summary>
    /// The lock, or null when there is none to take on this system or folder, or (then
    /// <paramref name="busy"/>) when another holder kept it past <paramref name="wait"/>.
    /// </summary>
    public static FolderLock? Take(string folder, TimeSpan wait, out bool busy)
    {
        busy = false;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        int fd;
        try
        {
            fd = Open(folder, OpenCloseOnExec);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (fd < 0)
        {
            return null;
        }

        var until = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (Flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            if (Environment.TickCount64 >= until)
            {
                Close(fd);
                busy = true;
                return null;
            }

            Thread.Sleep(2);
        }

        return new FolderLock(fd);
    }

    public void Dispose()
    {
        if (_fd >= 0)
        {
            Close(_fd);
            _fd = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock")]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
