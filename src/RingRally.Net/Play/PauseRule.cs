using RingRally.Game.Input.Seats;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;

namespace RingRally.Net.Play;

/// <summary>
/// Online, any machine's Pause pauses every machine. So that no machine can hold the match paused
/// (pausing again as soon as somebody continues), a machine's Pause counts only when pressed (not
/// while held) and at most once every <see cref="FramesBetween"/> frames. It is a function of the
/// agreed inputs and frames alone, so every machine lets the same pauses through.
/// </summary>
public sealed class PauseRule
{
    /// <summary>Ten seconds of the match between two pauses of one machine.</summary>
    public const int FramesBetween = 600;

    private readonly byte[] _owners;
    private readonly bool[] _held;
    private readonly int[] _seenFrame;
    private readonly bool[] _let;
    private readonly Dictionary<byte, int> _lastPause;

    public PauseRule(Timelines inputs)
        : this(inputs, new OnlineSeatMemory())
    {
    }

    /// <param name="memory">Where what it judged is kept (the world's, so that going back takes it back too).</param>
    public PauseRule(Timelines inputs, OnlineSeatMemory memory)
    {
        _owners = inputs.Setup.Owners;
        _held = memory.PauseHeld;
        _seenFrame = memory.PauseSeen;
        _let = memory.PauseLet;
        _lastPause = memory.LastPause;
    }

    /// <summary>The seat's input at the frame with its Pause taken out unless it counts.</summary>
    public SeatInput Filter(int seat, int frame, SeatInput input)
    {
        if (_seenFrame[seat] != frame)
        {
            // Judged once a frame, however often the frame's inputs are read.
            _seenFrame[seat] = frame;
            var pressed = input.HasFlag(SeatInput.Pause);
            var owner = _owners[seat];
            _let[seat] = pressed && !_held[seat]
                && (!_lastPause.TryGetValue(owner, out var last) || frame - last >= FramesBetween);
            _held[seat] = pressed;
            if (_let[seat])
            {
                _lastPause[owner] = frame;
            }
        }

        return _let[seat] ? input : input & ~SeatInput.Pause;
    }
}
