using RingRally.Desktop.Platform;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Debug;

/// <summary>
/// Virtual gamepads for trying the pad bindings without a pad (RINGRALLY_TEST_PADS): one SDL
/// virtual controller per listed button, e.g. "A,B,Back". They join at frame 10; pad k then holds
/// its button from frame 30 to frame 60, or over the frames given after it ("B@100-200"); a pad
/// given "/N" is pulled out at frame N ("Back@30-90/60"). "-" joins a pad that presses nothing.
/// </summary>
public sealed class TestPads
{
    // SDL's standard layout for a virtual controller: its buttons in SDL_GameControllerButton order.
    private static readonly string[] Layout =
    {
        "A", "B", "X", "Y", "Back", "Guide", "Start", "LeftStick", "RightStick", "LeftShoulder", "RightShoulder",
        "DPadUp", "DPadDown", "DPadLeft", "DPadRight",
    };

    private readonly (int Button, int From, int To, int Out)[] _holds;
    private readonly IntPtr[] _pads;
    private readonly int[] _indices;
    private readonly LogHub _log;

    private TestPads((int Button, int From, int To, int Out)[] holds, LogHub log)
    {
        _holds = holds;
        _pads = new IntPtr[holds.Length];
        _indices = new int[holds.Length];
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
        var holds = new (int Button, int From, int To, int Out)[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var pulled = items[i].Split('/');
            var parts = pulled[0].Split('@');
            var name = parts[0];
            var button = name == "-" ? -1 : Array.IndexOf(Layout, name);
            int from = 30, to = 60, pulledOut = -1;
            var framesOk = parts.Length == 1 || (parts.Length == 2 && parts[1].Split('-') is [var f, var t]
                && int.TryParse(f, out from) && int.TryParse(t, out to) && from > 10 && to > from);
            var outOk = pulled.Length == 1 || (pulled.Length == 2 && int.TryParse(pulled[1], out pulledOut) && pulledOut > 10);
            if ((button == -1 && name != "-") || !framesOk || !outOk)
            {
                log.Error($"test pads: cannot read \"{items[i]}\"");
                return null;
            }

            holds[i] = (button, from, to, pulledOut);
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
            var (button, from, to, pulledOut) = _holds[i];
            if (_pads[i] == IntPtr.Zero)
            {
                continue;
            }

            if (frame == pulledOut)
            {
                Sdl.JoystickClose(_pads[i]);
                Sdl.JoystickDetachVirtual(_indices[i]);
                _pads[i] = IntPtr.Zero;
                _log.Write($"test: pad {i + 1} pulled out");
            }
            else if (button >= 0 && (frame == from || frame == to))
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
            _indices[i] = index;
            _pads[i] = index < 0 ? IntPtr.Zero : Sdl.JoystickOpen(index);
            if (_pads[i] == IntPtr.Zero)
            {
                _log.Error("test pads: no virtual pad: " + Sdl.GetError());
            }
        }

        _log.Write($"test: {_pads.Count(p => p != IntPtr.Zero)} pads joined");
    }
}
