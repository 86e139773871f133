using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// The few SDL2 calls MonoGame does not expose. We bind to the very library MonoGame ships, so both
/// share one SDL state (hints, event queue, windows).
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Lib = NativeLibraries.Sdl;

    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint WindowEvent = 0x200;
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;

    /// <summary>
    /// These are subtypes: they are compared with `WindowEventId` once `Type` is `WindowEvent`, and
    /// mean nothing against `Type` itself.
    /// </summary>
    public const byte WindowShown = 1;
    public const byte WindowExposed = 3;
    public const byte WindowSizeChanged = 6;
    public const byte WindowMinimized = 7;
    public const byte WindowMaximized = 8;
    public const byte WindowRestored = 9;
    public const byte WindowEnter = 10;
    public const byte WindowLeave = 11;
    public const byte WindowFocusGained = 12;
    public const byte WindowFocusLost = 13;

    /// <summary>The `which` of mouse events SDL makes up from touches.</summary>
    public const uint TouchMouseId = 0xFFFFFFFF;

    /// <summary>
    /// An explicit static constructor runs before the first static method call, so the resolver is
    /// in place when SDL2 is first bound.
    /// </summary>
    static Sdl() => NativeLibraries.Register();

    /// <summary>
    /// SDL_bool is a four-byte integer, hence the I4 return. False means the hint was not set.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_SetHint", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool SetHint(string name, string value);

    /// <summary>Sets a variable in the process's own environment, where SDL reads some settings from.</summary>
    [LibraryImport(Lib, EntryPoint = "SDL_setenv", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// SDL calls the filter as an event is added, possibly on another thread. The event pointer is
    /// valid only during the call, and no managed exception may escape into SDL.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    public static partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, Event*, int> filter, IntPtr userData);

    /// <summary>
    /// Removes a watch only when both the function pointer and `userData` match those given to
    /// `AddEventWatch`.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_DelEventWatch")]
    public static partial void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, Event*, int> filter, IntPtr userData);

    /// <summary>
    /// SDL copies the event into its queue, so `e` may point to a local. Returns 1 when queued, 0
    /// when filtered out and a negative number on failure.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_PushEvent")]
    public static partial int PushEvent(Event* e);

    /// <summary>SDL_JOYSTICK_TYPE_GAMECONTROLLER: a virtual stick SDL maps as a standard pad.</summary>
    public const int JoystickTypeGameController = 1;

    /// <summary>
    /// Returns a device index, or a negative number on failure. The index goes to `JoystickOpen`,
    /// whose handle the two setters and `JoystickClose` take; `JoystickDetachVirtual` takes an
    /// index again.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_JoystickAttachVirtual")]
    public static partial int JoystickAttachVirtual(int type, int axes, int buttons, int hats);

    [LibraryImport(Lib, EntryPoint = "SDL_JoystickOpen")]
    public static partial IntPtr JoystickOpen(int deviceIndex);

    [LibraryImport(Lib, EntryPoint = "SDL_JoystickClose")]
    public static partial void JoystickClose(IntPtr joystick);

    [LibraryImport(Lib, EntryPoint = "SDL_JoystickDetachVirtual")]
    public static partial int JoystickDetachVirtual(int deviceIndex);

    [LibraryImport(Lib, EntryPoint = "SDL_JoystickSetVirtualButton")]
    public static partial int JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [LibraryImport(Lib, EntryPoint = "SDL_JoystickSetVirtualAxis")]
    public static partial int JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

    /// <summary>
    /// Returned as a raw pointer because SDL owns the text; string marshalling would try to free
    /// it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetErrorPointer();

    public static string GetError() => Marshal.PtrToStringUTF8(GetErrorPointer()) ?? "";

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowMinimumSize")]
    public static partial void SetWindowMinimumSize(IntPtr window, int width, int height);

    [LibraryImport(Lib, EntryPoint = "SDL_ShowWindow")]
    public static partial void ShowWindow(IntPtr window);

    /// <summary>
    /// Must run on the thread that set up SDL's video.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_PumpEvents")]
    public static partial void PumpEvents();

    /// <summary>An OpenGL function of the window's context, or zero.</summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr GlProcAddress(string name);

    /// <summary>SDL_Rect.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    /// <summary>The part of a display that windows may take (without panels and docks); 0 on success.</summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayUsableBounds")]
    public static partial int GetDisplayUsableBounds(int displayIndex, Rect* rect);

    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayBounds")]
    public static partial int GetDisplayBounds(int displayIndex, Rect* rect);

    [LibraryImport(Lib, EntryPoint = "SDL_GetNumVideoDisplays")]
    public static partial int GetNumVideoDisplays();

    /// <summary>The display the window is on, or a negative number.</summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static partial int GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowBordered")]
    public static partial void SetWindowBordered(IntPtr window, int bordered);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowPosition")]
    public static partial void SetWindowPosition(IntPtr window, int x, int y);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowSize")]
    public static partial void SetWindowSize(IntPtr window, int width, int height);

    /// <summary>
    /// The size is in window units, which can differ from pixels on a high-density display.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetWindowSize")]
    public static partial void GetWindowSize(IntPtr window, int* width, int* height);

    /// <summary>SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.</summary>
    public const uint PixelFormatRgba32 = 0x16762004;

    /// <summary>
    /// The surface refers to `pixels` without copying, so that memory must stay pinned until
    /// `FreeSurface`. `pitch` is bytes per row: 32 pixels at 4 bytes each give 128.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    public static partial IntPtr CreateSurfaceFrom(void* pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Lib, EntryPoint = "SDL_FreeSurface")]
    public static partial void FreeSurface(IntPtr surface);

    /// <summary>
    /// SDL takes its own copy of the image, so the surface can be freed after this returns.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowIcon")]
    public static partial void SetWindowIcon(IntPtr window, IntPtr surface);

    /// <summary>The 56-byte SDL_Event union, with the fields of the kinds we read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    public struct Event
    {
        /// <summary>
        /// Read this first: the same bytes hold, for example, `FingerId` in a touch event and
        /// `ScanCode` in a key event.
        /// </summary>
        [FieldOffset(0)] public uint Type;
        [FieldOffset(4)] public uint Timestamp;

        // SDL_TouchFingerEvent
        [FieldOffset(8)] public long TouchId;
        [FieldOffset(16)] public long FingerId;
        /// <summary>
        /// Finger positions are normalised to the window, from its top left: 0.25 across a window
        /// 1280 wide is 320. Mouse positions below are in window units.
        /// </summary>
        [FieldOffset(24)] public float FingerX;
        [FieldOffset(28)] public float FingerY;
        [FieldOffset(32)] public float FingerDx;
        [FieldOffset(36)] public float FingerDy;
        [FieldOffset(40)] public float Pressure;

        // SDL_MouseButtonEvent / SDL_MouseMotionEvent / SDL_WindowEvent share the window id at 8.
        [FieldOffset(8)] public uint WindowId;
        [FieldOffset(12)] public uint Which;
        /// <summary>
        /// Only button events carry a button number here; in a motion event this byte is the low
        /// part of the mask of held buttons.
        /// </summary>
        [FieldOffset(16)] public byte Button;
        [FieldOffset(17)] public byte State;
        [FieldOffset(20)] public int MouseX;
        [FieldOffset(24)] public int MouseY;

        /// <summary>
        /// Shares its byte with the start of `Which`, so it is valid only for `WindowEvent`.
        /// </summary>
        [FieldOffset(12)] public byte WindowEventId;

        // SDL_KeyboardEvent: state, repeat, then the keysym's scancode.
        [FieldOffset(13)] public byte Repeat;
        [FieldOffset(16)] public int ScanCode;
    }
}
