using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Copies the SDL events MonoGame does not turn into anything useful (fingers, mouse with its
/// device id, keys by scancode in the order they happened, minimise and focus) into a queue the frame loop drains. SDL calls the watch on the
/// thread that pumps events, which is MonoGame's main thread.
/// </summary>
internal static unsafe class SdlEventWatch
{
    private static readonly object Gate = new();
    private static readonly Queue<Sdl.Event> Pending = new(64);
    private static bool _installed;
    private static int _dropped;

    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        Sdl.AddEventWatch(&Watch, IntPtr.Zero);
        _installed = true;
    }

    public static void Uninstall()
    {
        if (!_installed)
        {
            return;
        }

        Sdl.DelEventWatch(&Watch, IntPtr.Zero);
        _installed = false;
    }

    /// <summary>
    /// Moves every queued event into <paramref name="into"/>; no allocation once warmed up. Returns
    /// how many movements were dropped since the last drain.
    /// </summary>
    public static int Drain(List<Sdl.Event> into)
    {
        lock (Gate)
        {
            while (Pending.Count > 0)
            {
                into.Add(Pending.Dequeue());
            }

            var dropped = _dropped;
            _dropped = 0;
            return dropped;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Watch(IntPtr userData, Sdl.Event* e)
    {
        var type = e->Type;
        if (type is Sdl.FingerDown or Sdl.FingerUp or Sdl.FingerMotion
            or Sdl.MouseButtonDown or Sdl.MouseButtonUp or Sdl.MouseMotion or Sdl.WindowEvent
            or Sdl.KeyDown or Sdl.KeyUp)
        {
            lock (Gate)
            {
                // A stalled frame must not grow the queue without bound: past the limit only
                // movements are dropped, never a press or a lift, so nothing stays held.
                if (Pending.Count < 4096 || type is not (Sdl.FingerMotion or Sdl.MouseMotion))
                {
                    Pending.Enqueue(*e);
                }
                else
                {
                    _dropped++;
                }
            }
        }

        return 1;
    }
}
