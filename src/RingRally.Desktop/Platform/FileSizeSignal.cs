using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Under a file-size limit (ulimit -f) the kernel ends a process that writes past it with SIGXFSZ
/// unless the signal is ignored; ignored, the write fails with EFBIG instead, which a save already
/// handles as a failed write (a log line, its temporary file removed, the values kept in memory).
/// </summary>
public static partial class FileSizeSignal
{
    private const int SigXfsz = 25;
    private static readonly IntPtr SigIgn = 1;

    public static void Ignore()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            Signal(SigXfsz, SigIgn);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the default stays; nothing else depends on it.
        }
    }

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr Signal(int signal, IntPtr handler);
}
