using RingRally.Desktop.Platform;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Debug;

/// <summary>
/// Virtual gamepads for trying the pad bindings without a pad (RINGRALLY_TEST_PADS): one SDL
/// virtual controller per listed item, e.g. "A,B,Back". They join at frame 10; pad k then holds
/// its button from frame 30 to frame 60, or over the frames given after it ("B@100-200"); a pad
/// given "/N" is pulled out at frame N ("Back@30-90/60"). "-" joins a pad that presses nothing.
/// A pad can also play a sequence from frame 30 on, its steps joined by "+": a button (or a stick
/// pushed all the way, "StickUp", "StickDown", "StickLeft", "StickRight", or a trigger, "LeftTrigger",
/// "RightTrigger") is held for a few frames
/// and let go, "*N" lets N frames pass, and "~TEXT" waits until the game writes a log line
/// containing TEXT, from the press before it on ("~focus: 2PlayersBtn+DPadDown+~focus: 3PlayersBtn+A").
/// Steps between "(" and ")TEXT" play again and again until the game writes a line containing TEXT,
/// which also ends a wait inside them; the pad then goes on after ")TEXT" (a series of rounds:
/// "(+~round is in play+B+)game over").
/// </summary>
public sealed class TestPads
{
    // SDL's standard layout for a virtual controller: its buttons in SDL_GameControllerButton order.
    private static readonly string[] Layout =
    {
        "A", "B", "X", "Y", "Back", "Guide", "Start", "LeftStick", "RightStick", "LeftShoulder", "RightShoulder",
        "DPadUp", "DPadDown", "DPadLeft", "DPadRight",
    };

    // SDL's axes: 0 is the left stick's x (right positive), 1 its y (down positive), 4 and 5 the triggers.
    private static readonly (string Name, int Axis, short Value)[] Sticks =
    {
        ("StickLeft", 0, short.MinValue), ("StickRight", 0, short.MaxValue), ("StickUp", 1, short.MinValue), ("StickDown", 1, short.MaxValue),
        ("LeftTrigger", 4, short.MaxValue), ("RightTrigger", 5, short.MaxValue),
    };

    private const int SequenceStart = 30;
    private const int HoldFrames = 3;
    private const int StepFrames = 15;

    /// <summary>
    /// One step of a pad: a button (or stick way, as a negative axis code) held over frames, a wait
    /// for a log line, or a loop's start or end (<see cref="Until"/>: the line that ends it).
    /// </summary>
    private sealed record PadStep(int Button, int From, int To, string? Wait, int Idle = 0, bool LoopStart = false, string? Until = null);

    private sealed class Pad
    {
        public required PadStep[] Steps;
        public int Out = -1;
        public IntPtr Handle;
        public int Index;
        public int At;
        public int PressedAt = -1;
        public bool Seen;

        /// <summary>The loop the pad is in: the index of its "(", or -1; and whether its ending line came.</summary>
        public int Loop = -1;
        public bool LoopOver;
    }

    private readonly Pad[] _pads;
    private readonly LogHub _log;

    private TestPads(Pad[] pads, LogHub log)
    {
        _pads = pads;
        _log = log;
        log.Attach(new Watcher(this));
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
        var pads = new Pad[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            if (Parse(items[i]) is not { } pad)
            {
                log.Error($"test pads: cannot read \"{items[i]}\"");
                return null;
            }

            pads[i] = pad;
        }

        return new TestPads(pads, log);
    }

    private static Pad? Parse(string item)
    {
        var pulled = item.Split('/');
        var pulledOut = -1;
        if (pulled.Length > 2 || (pulled.Length == 2 && !(int.TryParse(pulled[1], out pulledOut) && pulledOut > 10)))
        {
            return null;
        }

        var parts = pulled[0].Split('+');
        var steps = new PadStep[parts.Length];
        for (var s = 0; s < parts.Length; s++)
        {
            if (parts[s].StartsWith('~'))
            {
                steps[s] = new PadStep(-1, 0, 0, parts[s][1..]);
                continue;
            }

            if (parts[s] == "(")
            {
                steps[s] = new PadStep(-1, 0, 0, null, LoopStart: true);
                continue;
            }

            if (parts[s].StartsWith(')'))
            {
                if (parts[s].Length == 1)
                {
                    return null;
                }

                steps[s] = new PadStep(-1, 0, 0, null, Until: parts[s][1..]);
                continue;
            }

            if (parts[s].StartsWith('*'))
            {
                if (!int.TryParse(parts[s].AsSpan(1), out var idle) || idle <= 0)
                {
                    return null;
                }

                steps[s] = new PadStep(-1, 0, 0, null, idle);
                continue;
            }

            var at = parts[s].Split('@');
            var button = ButtonCode(at[0]);
            int from = -1, to = -1;
            if (parts.Length == 1 && at.Length == 1)
            {
                (from, to) = (30, 60);
            }

            var framesOk = at.Length == 1 || (at.Length == 2 && at[1].Split('-') is [var f, var t]
                && int.TryParse(f, out from) && int.TryParse(t, out to) && from > 10 && to > from);
            if (button is null || !framesOk || at.Length > 2)
            {
                return null;
            }

            steps[s] = new PadStep(button.Value, from, to, null);
        }

        return new Pad { Steps = steps, Out = pulledOut };
    }

    /// <summary>A button's index, a stick way as -(2 + its place in <see cref="Sticks"/>), -1 for "-", or null.</summary>
    private static int? ButtonCode(string name)
    {
        if (name == "-")
        {
            return -1;
        }

        var button = Array.IndexOf(Layout, name);
        if (button >= 0)
        {
            return button;
        }

        var stick = Array.FindIndex(Sticks, s => s.Name == name);
        return stick >= 0 ? -2 - stick : null;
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
            var pad = _pads[i];
            if (pad.Handle == IntPtr.Zero)
            {
                continue;
            }

            if (frame == pad.Out)
            {
                Sdl.JoystickClose(pad.Handle);
                Sdl.JoystickDetachVirtual(pad.Index);
                pad.Handle = IntPtr.Zero;
                _log.Write($"test: pad {i + 1} pulled out");
                continue;
            }

            if (pad.Steps.Length == 1 && pad.Steps[0] is { Wait: null } only)
            {
                if (only.Button != -1 && (frame == only.From || frame == only.To))
                {
                    Set(pad, only.Button, frame == only.From);
                }

                continue;
            }

            Play(pad, i + 1, frame);
        }
    }

    private void Play(Pad pad, int number, int frame)
    {
        if (frame < SequenceStart || pad.At >= pad.Steps.Length)
        {
            return;
        }

        var step = pad.Steps[pad.At];
        if (pad.Loop >= 0 && pad.LoopOver && pad.PressedAt < 0)
        {
            // The loop's ending line came: on after its ")", between two presses.
            pad.At = Array.FindIndex(pad.Steps, pad.Loop, t => t.Until is not null);
            pad.Loop = -1;
            pad.LoopOver = false;
            Advance(pad, number);
            return;
        }

        if (step.LoopStart)
        {
            pad.Loop = pad.At;
            pad.LoopOver = false;
            Advance(pad, number);
            return;
        }

        if (step.Until is not null)
        {
            // Round again: the step after the "(".
            pad.At = pad.Loop;
            Advance(pad, number);
            return;
        }

        if (step.Wait is not null)
        {
            if (pad.Seen)
            {
                pad.Seen = false;
                pad.At++;
            }

            return;
        }

        if (step.Idle > 0)
        {
            if (pad.PressedAt < 0)
            {
                pad.PressedAt = frame;
            }
            else if (frame >= pad.PressedAt + step.Idle)
            {
                pad.PressedAt = -1;
                Advance(pad, number);
            }

            return;
        }

        if (step.From > 0)
        {
            if (frame == step.From || frame == step.To)
            {
                pad.Seen &= frame != step.From;
                Set(pad, step.Button, frame == step.From);
            }

            if (frame >= step.To)
            {
                Advance(pad, number);
            }

            return;
        }

        if (pad.PressedAt < 0)
        {
            // What the press makes the game write counts for the wait that follows it.
            pad.PressedAt = frame;
            pad.Seen = false;
            Set(pad, step.Button, true);
        }
        else if (frame == pad.PressedAt + HoldFrames)
        {
            Set(pad, step.Button, false);
        }
        else if (frame >= pad.PressedAt + StepFrames)
        {
            pad.PressedAt = -1;
            Advance(pad, number);
        }
    }

    private void Advance(Pad pad, int number)
    {
        pad.At++;
        if (pad.At < pad.Steps.Length && pad.Steps[pad.At].Wait is { } wait && !pad.Seen)
        {
            _log.Write($"test: pad {number} waits for \"{wait}\"");
        }
        else if (pad.At == pad.Steps.Length)
        {
            _log.Write($"test: pad {number} played its sequence");
        }
    }

    private static void Set(Pad pad, int button, bool down)
    {
        if (button >= 0)
        {
            Sdl.JoystickSetVirtualButton(pad.Handle, button, down ? (byte)1 : (byte)0);
        }
        else if (button <= -2)
        {
            var (_, axis, value) = Sticks[-2 - button];
            Sdl.JoystickSetVirtualAxis(pad.Handle, axis, down ? value : (short)0);
        }
    }

    private void Attach()
    {
        var joined = 0;
        foreach (var pad in _pads)
        {
            var index = Sdl.JoystickAttachVirtual(Sdl.JoystickTypeGameController, 6, Layout.Length, 0);
            pad.Index = index;
            pad.Handle = index < 0 ? IntPtr.Zero : Sdl.JoystickOpen(index);
            if (pad.Handle == IntPtr.Zero)
            {
                _log.Error("test pads: no virtual pad: " + Sdl.GetError());
            }
            else
            {
                joined++;
            }
        }

        _log.Write($"test: {joined} pads joined");
    }

    /// <summary>
    /// Tells a pad that the line it waits for came: the wait it is at, or the one right after the
    /// press it is making (lines from before that press do not count).
    /// </summary>
    private sealed class Watcher : ILogSink
    {
        private readonly TestPads _pads;

        public Watcher(TestPads pads) => _pads = pads;

        public void Write(string line)
        {
            // Not its own lines, which name what they wait for.
            if (line.StartsWith("test: pad", StringComparison.Ordinal))
            {
                return;
            }

            foreach (var pad in _pads._pads)
            {
                if (pad.Loop >= 0 && Array.FindIndex(pad.Steps, pad.Loop, t => t.Until is not null) is >= 0 and var end
                    && line.Contains(pad.Steps[end].Until!, StringComparison.Ordinal))
                {
                    pad.LoopOver = true;
                }

                var next = pad.At < pad.Steps.Length && pad.Steps[pad.At].Wait is null ? pad.At + 1 : pad.At;
                if (next < pad.Steps.Length && pad.Steps[next].Wait is { } wait && line.Contains(wait, StringComparison.Ordinal))
                {
                    pad.Seen = true;
                }
            }
        }
    }
}
