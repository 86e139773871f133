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
    private readonly bool[] _held = new bool[Wire.MaxSeats];
    private readonly int[] _seenFrame = new int[Wire.MaxSeats];
    private readonly bool[] _let = new bool[Wire.MaxSeats];
    private readonly Dictionary<byte, int> _lastPause = new();

    public PauseRule(Timelines inputs) => _owners = inputs.Setup.Owners;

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
