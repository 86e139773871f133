using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Whether an X window manager runs: one that follows the desktop conventions names itself on the
/// root window (_NET_SUPPORTING_WM_CHECK). Without one nobody answers a window's request to fill the
/// screen, though SDL reports it as done. Anywhere X cannot be asked (another system, Wayland
/// without X), a manager is assumed.
/// </summary>
internal static unsafe class WindowManagerCheck
{
    public static bool Present()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } name
            || !NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return true;
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var root = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(lib, "XDefaultRootWindow");
            var atom = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(lib, "XInternAtom");
            var property = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)
                NativeLibrary.GetExport(lib, "XGetWindowProperty");
            var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(lib, "XFree");

            var displayName = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            IntPtr display;
            fixed (byte* p = displayName)
            {
                display = open(p);
            }

            if (display == IntPtr.Zero)
            {
                return true;
            }

            try
            {
                var atomName = "_NET_SUPPORTING_WM_CHECK\0"u8;
                nuint check;
                fixed (byte* p = atomName)
                {
                    // Only if it exists: an atom nobody made means no manager ever named itself.
                    check = atom(display, p, 1);
                }

                if (check == 0)
                {
                    return false;
                }

                nuint type, items, after;
                int format;
                byte* data = null;
                // XA_WINDOW = 33: the property holds the manager's own window.
                var status = property(display, root(display), check, 0, 1, 0, 33, &type, &format, &items, &after, &data);
                var found = status == 0 && items > 0 && data is not null;
                if (data is not null)
                {
                    free(data);
                }

                return found;
            }
            finally
            {
                close(display);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
