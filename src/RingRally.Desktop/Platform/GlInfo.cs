using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>What the window's OpenGL context says it is (MonoGame does not pass it on).</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when it cannot be read.</summary>
    public static string Renderer()
    {
        var address = Sdl.GlProcAddress("glGetString");
        if (address == IntPtr.Zero)
        {
            return "";
        }

        var text = ((delegate* unmanaged<uint, byte*>)address)(GlRenderer);
        return text is null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>
    /// Mesa's software rasterisers draw into a back buffer of their own and copy it to the window
    /// on a swap, so what was drawn stays there for the next frame.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
}
