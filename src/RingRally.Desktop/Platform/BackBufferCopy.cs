using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Copies a rectangle of the back buffer, as drawn so far, into a texture of the same size, on the
/// device (glCopyTexSubImage2D, which MonoGame does not offer). The pixels come over exactly as the
/// back buffer holds them, where drawing the same quads into a target of our own would round
/// blends and filtering a little differently. The texture holds them bottom row first, as OpenGL
/// reads the window.
/// </summary>
internal sealed unsafe class BackBufferCopy
{
    private const uint Texture2DTarget = 0x0DE1;
    private const uint TextureBinding2D = 0x8069;

    private static readonly FieldInfo? GlTexture = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copy;
    private readonly delegate* unmanaged<uint, int*, void> _getInteger;
    private readonly delegate* unmanaged<uint, int, void> _bind;

    private BackBufferCopy(IntPtr copy, IntPtr getInteger, IntPtr bind)
    {
        _copy = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copy;
        _getInteger = (delegate* unmanaged<uint, int*, void>)getInteger;
        _bind = (delegate* unmanaged<uint, int, void>)bind;
    }

    /// <summary>The copier for the window's context, or null where any piece of it is missing.</summary>
    public static BackBufferCopy? TryCreate()
    {
        if (GlTexture?.FieldType != typeof(int))
        {
            return null;
        }

        var copy = Sdl.GlProcAddress("glCopyTexSubImage2D");
        var getInteger = Sdl.GlProcAddress("glGetIntegerv");
        var bind = Sdl.GlProcAddress("glBindTexture");
        return copy == IntPtr.Zero || getInteger == IntPtr.Zero || bind == IntPtr.Zero ? null : new BackBufferCopy(copy, getInteger, bind);
    }

    /// <summary>The device's name of a texture, looked up once when it is made.</summary>
    public static int NameOf(Texture2D texture) => (int)GlTexture!.GetValue(texture)!;

    /// <summary>
    /// The rectangle (window pixels from the top left) of a back buffer <paramref name="screenHeight"/>
    /// high into the same place of the texture named <paramref name="name"/>, leaving the device's
    /// texture binding as it was.
    /// </summary>
    public void Copy(int name, int x, int y, int width, int height, int screenHeight)
    {
        int was;
        _getInteger(TextureBinding2D, &was);
        _bind(Texture2DTarget, name);
        var fromBottom = screenHeight - y - height;
        _copy(Texture2DTarget, 0, x, fromBottom, x, fromBottom, width, height);
        // MonoGame remembers what it bound: put that back.
        _bind(Texture2DTarget, was);
    }
}
