using RingRally.Engine.Core;
using RingRally.Game.Input.Seats;

namespace RingRally.Game.Replays;

/// <summary>
/// Records what reaches a world's seat controls from outside it (keys, pads, the network's agreed
/// inputs): the host calls <see cref="BeforeFrame"/> just before each step and
/// <see cref="AfterFrame"/> just after, and whatever the controls hold before a frame that the
/// frame before did not leave there is a change. The computer players write inside the step, so
/// they are not recorded: played again, they play again.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly World _world;
    private readonly List<ReplayChange> _changes = new();
    private ReplayChange _left;
    private int _frame;

    public ReplayRecorder(World world)
    {
        _world = world;
        _left = SeatBits.Pack(world.Local<SeatControls>(), 0);
    }

    public int Frames => _frame;

    public IReadOnlyList<ReplayChange> Changes => _changes;

    public void BeforeFrame()
    {
        var now = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        if (!SeatBits.Same(now, _left) && _frame < ReplayFormat.MaxFrames)
        {
            _changes.Add(now);
        }
    }

    public void AfterFrame()
    {
        _left = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        _frame++;
    }
}
