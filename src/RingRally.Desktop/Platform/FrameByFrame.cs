namespace RingRally.Desktop.Platform;

/// <summary>
/// For running a MonoGame window one frame at a time (benchmarks): RunOneFrame neither maps the
/// window nor reads its events, and an unmapped window is never copied to the screen.
/// </summary>
public static class FrameByFrame
{
    public static void Map(Microsoft.Xna.Framework.GameWindow window) => Sdl.ShowWindow(window.Handle);

    /// <summary>Lets SDL read the window's events, as the game's own loop does before every frame.</summary>
    public static void Pump() => Sdl.PumpEvents();
}
