using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>Asks OpenAL which output device MonoGame opened.</summary>
internal static partial class Alc
{
    private const int DeviceNameQuery = 0x1005;

    // The full name (ALC_ENUMERATE_ALL_EXT); the short name says only "OpenAL Soft".
    private const int FullDeviceNameQuery = 0x1013;

    /// <summary>OpenAL Soft's null backend: a device that plays to nowhere.</summary>
    public const string NullDeviceName = "No Output";

    static Alc() => NativeLibraries.Register();

    [LibraryImport(NativeLibraries.OpenAl, EntryPoint = "alcGetCurrentContext")]
    private static partial IntPtr GetCurrentContext();

    [LibraryImport(NativeLibraries.OpenAl, EntryPoint = "alcGetContextsDevice")]
    private static partial IntPtr GetContextsDevice(IntPtr context);

    [LibraryImport(NativeLibraries.OpenAl, EntryPoint = "alcGetString")]
    private static partial IntPtr GetString(IntPtr device, int param);

    /// <summary>The name of the current context's device, or null when there is none.</summary>
    public static string? CurrentDeviceName()
    {
        try
        {
            var context = GetCurrentContext();
            if (context == IntPtr.Zero)
            {
                return null;
            }

            var device = GetContextsDevice(context);
            if (device == IntPtr.Zero)
            {
                return null;
            }

            var full = Marshal.PtrToStringUTF8(GetString(device, FullDeviceNameQuery));
            return string.IsNullOrEmpty(full) ? Marshal.PtrToStringUTF8(GetString(device, DeviceNameQuery)) : full;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {

            return null;
        }
    }
}
