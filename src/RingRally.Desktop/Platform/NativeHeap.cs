using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// The C heap that Skia, the fonts and the graphics driver allocate from (glibc's malloc). Art is
/// drawn on several workers at once; each would otherwise get a heap arena of its own, and the
/// large bitmaps freed after upload would stay in them. Elsewhere (another C library, another
/// system) these do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;

    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>At most two arenas, set before the workers start drawing.</summary>
    public static void FewArenas() => Try(() => Mallopt(ArenaMax, 2));

    /// <summary>Gives the free pages of the heap back to the system (after the art of a scene is uploaded).</summary>
    public static void GiveBack() => Try(() => MallocTrim(0));

    private static void Try(Func<int> call)
    {
        if (_missing)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
