using RingRally.Desktop.Platform;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Debug;

/// <summary>
/// Virtual gamepads for trying the pad bindings without a pad (RINGRALLY_TEST_PADS): one SDL
/// virtual controller per listed button, e.g. "A,B,Back". They join at frame 10; pad k then holds
/// its button from frame 30 to frame 60, or over the frames given after it ("B@100-200").
/// "-" joins a pad that presses nothing.
/// </summary>
public sealed class TestPads
{
    // SDL's standard layout for a virtual controller: its buttons in SDL_GameControllerButton order.
    private static readonly string[] Layout =
    {
        "A", "B", "X", "Y", "Back", "Guide", "Start", "LeftStick", "RightStick", "LeftShoulder", "RightShoulder",
        "DPadUp", "DPadDown", "DPadLeft", "DPadRight",
    };

    private readonly (int Button, int From, int To)[] _holds;
    private readonly IntPtr[] _pads;
    private readonly LogHub _log;

    private TestPads((int Button, int From, int To)[] holds, LogHub log)
    {
        _holds = holds;
        _pads = new IntPtr[holds.Length];
        _log = log;
    }

    /// <summary>The pads the variable asks for, or null when it is unset or names an unknown button.</summary>
    public static TestPads? FromEnvironment(LogHub log)
    {
        var value = Environment.GetEnvironmentVariable("RINGRALLY_TEST_PADS");
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var items = value.Split(',', StringSplitOptions.TrimEntries);
        var holds = new (int Button, int From, int To)[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var parts = items[i].Split('@');
            var name = parts[0];
            var button = name == "-" ? -1 : Array.IndexOf(Layout, name);
            int from = 30, to = 60;
            var framesOk = parts.Length == 1 || (parts.Length == 2 && parts[1].Split('-') is [var f, var t]
                && int.TryParse(f, out from) && int.TryParse(t, out to) && from > 10 && to > from);
            if ((button == -1 && name != "-") || !framesOk)
            {
                log.Error($"test pads: cannot read \"{items[i]}\"");
                return null;
            }

            holds[i] = (button, from, to);
        }

        return new TestPads(holds, log);
    }

    public void Step(int frame)
    {
        if (frame == 10)
        {
            Attach();
            return;
        }

        for (var i = 0; i < _pads.Length; i++)
        {
            var (button, from, to) = _holds[i];
            if (_pads[i] != IntPtr.Zero && button >= 0 && (frame == from || frame == to))
            {
                Sdl.JoystickSetVirtualButton(_pads[i], button, frame == from ? (byte)1 : (byte)0);
            }
        }
    }

    private void Attach()
    {
        for (var i = 0; i < _pads.Length; i++)
        {
            var index = Sdl.JoystickAttachVirtual(Sdl.JoystickTypeGameController, 6, Layout.Length, 0);
            _pads[i] = index < 0 ? IntPtr.Zero : Sdl.JoystickOpen(index);
            if (_pads[i] == IntPtr.Zero)
            {
                _log.Error("test pads: no virtual pad: " + Sdl.GetError());
            }
        }

        _log.Write($"test: {_pads.Count(p => p != IntPtr.Zero)} pads joined");
    }
}
