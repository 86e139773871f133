/*
 * Maps the two library names used in the `LibraryImport` declarations of `Sdl` and `Alc` to actual
 * files. Their static constructors call `Register`, which installs `Resolve` for this assembly;
 * the runtime then calls `Resolve` when it has to bind one of the names. `Resolve` picks the
 * system's file name and loads the first of the `Candidates` that works.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Finds the native SDL2 and OpenAL that MonoGame ships beside the program, so our few direct calls
/// reach the same library instances MonoGame uses.
/// </summary>
internal static class NativeLibraries
{
    public const string Sdl = "SDL2";
    public const string OpenAl = "openal";

    private static readonly object Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            // Both static constructors come through here, and a second `SetDllImportResolver` for
            // one assembly throws.
            if (_registered)
            {
                return;
            }

            NativeLibrary.SetDllImportResolver(typeof(NativeLibraries).Assembly, Resolve);
            _registered = true;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        var file = name switch
        {
            Sdl when OperatingSystem.IsWindows() => "SDL2.dll",
            Sdl when OperatingSystem.IsMacOS() => "libSDL2-2.0.0.dylib",
            Sdl => "libSDL2-2.0.so.0",
            OpenAl when OperatingSystem.IsWindows() => "openal.dll",
            OpenAl when OperatingSystem.IsMacOS() => "libopenal.dylib",
            OpenAl => "libopenal.so",
            _ => null,
        };
        if (file is null)
        {
            // Zero hands the name back to the runtime's own search, as for "libc" in `NativeHeap`.
            return IntPtr.Zero;
        }

        foreach (var candidate in Candidates(file))
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }

    private static IEnumerable<string> Candidates(string file)
    {
        var baseDir = AppContext.BaseDirectory;
        // The runtime identifier can name a specific distribution, so the portable form, such as
        // "linux-x64", is tried next.
        yield return Path.Combine(baseDir, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file);
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        yield return Path.Combine(baseDir, "runtimes", $"{os}-{arch}", "native", file);
        // MonoGame's packages ship one macOS library for both processors, under plain "osx".
        yield return Path.Combine(baseDir, "runtimes", os, "native", file);
        yield return Path.Combine(baseDir, file);
        // A bare name leaves the search to the system loader, so it comes after the program's own
        // folders.
        yield return file;
    }
}
