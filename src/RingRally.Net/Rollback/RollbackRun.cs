using RingRally.Engine.Core;
using RingRally.Engine.State;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;

namespace RingRally.Net.Rollback;

/// <summary>
/// A world that runs ahead of what it knows: each frame is run with the other seats' inputs
/// predicted, and its state saved; once every seat's input for a frame is in, what was used is
/// compared with it, and at the first wrong frame the world goes back to the state before it and
/// runs the frames again. A frame that asks for a scene load is not gone past until it is sure,
/// since no state reaches back over a load.
/// </summary>
public sealed class RollbackRun
{
    private const int Ring = RollbackLimits.MostFrames + 2;

    private readonly World _world;
    private readonly Timelines _inputs;
    private readonly Action<int> _runFrame;
    private readonly SavedState[] _states = new SavedState[Ring];
    private readonly int[] _stateFrame = new int[Ring];
    private readonly byte[] _used;
    private readonly ulong[] _hashes = new ulong[Ring];
    private int _checkedThrough;
    private int _hashedThrough;

    /// <param name="runFrame">Runs the world's next frame (its number given) with the inputs the timelines hold or predict.</param>
    /// <param name="from">The frame the world stands at: 0, or for a machine that joined a running match the snapshot's.</param>
    public RollbackRun(World world, Timelines inputs, Action<int> runFrame, int from = 0)
    {
        _world = world;
        _inputs = inputs;
        _runFrame = runFrame;
        _used = new byte[Ring * Wire.MaxSeats];
        for (var i = 0; i < Ring; i++)
        {
            _states[i] = new SavedState();
            _stateFrame[i] = -1;
        }

        world.HoldLoads = true;
        At = from;
        _checkedThrough = from;
        _hashedThrough = from;
        Save(from);
    }

    /// <summary>
    /// The latest frame every seat's input was known for and checked, with its saved state (for a
    /// machine joining the match); false while it has none to give (a load waits for a frame to be sure).
    /// </summary>
    public bool TrySureState(out int frame, out SavedState? state)
    {
        frame = _checkedThrough;
        // A state saved while its frame's load waits would lose the load: not given.
        state = _stateFrame[frame % Ring] == frame && !(Held && frame == At) ? _states[frame % Ring] : null;
        return state is not null;
    }

    /// <summary>The frame the world stands at (it may be behind the frames this machine has sent for).</summary>
    public int At { get; private set; }

    public RollbackStats Stats { get; } = new();

    /// <summary>Each frame's hash as the frame is run: null to hash only the frames the machines compare.</summary>
    public Func<int, bool>? HashWanted { get; set; }

    /// <summary>A held load waits for its frame to be sure.</summary>
    public bool Held => _world.LoadHeld;

    /// <summary>
    /// Brings the world in line with what is known: goes back to the first wrong frame, runs again
    /// up to <paramref name="sent"/> (the frames this machine has run and sent for), and hands out
    /// the hashes of the frames now sure, in order.
    /// </summary>
    public void CatchUp(int sure, int sent, Action<int, ulong> confirmed)
    {
        sure = Math.Min(sure, sent);
        var wrong = FirstWrong(Math.Min(sure, At));
        if (wrong > 0)
        {
            var before = wrong - 1;
            if (_stateFrame[before % Ring] != before)
            {
                throw new InvalidOperationException($"rollback: no state kept for frame {before}");
            }

            _world.RestoreState(_states[before % Ring]);
            Stats.Rollbacks++;
            Stats.LongestDepth = Math.Max(Stats.LongestDepth, At - before);
            Stats.FramesRunAgain += At - before;
            At = before;
            _checkedThrough = before;
        }

        RunHeldLoadIfSure(sure);
        while (At < sent && !Held)
        {
            Run(sure);
        }

        _checkedThrough = Math.Max(_checkedThrough, Math.Min(sure, At));
        for (var f = _hashedThrough + 1; f <= _checkedThrough; f++)
        {
            if (NetSessionHashDue(f))
            {
                confirmed(f, _hashes[f % Ring]);
            }
        }

        _hashedThrough = Math.Max(_hashedThrough, _checkedThrough);
    }

    /// <summary>Runs the next new frame (the world must stand at the last one sent).</summary>
    public void RunNew(int sure) => Run(sure);

    private void Run(int sure)
    {
        var frame = At + 1;
        _runFrame(frame);
        At = frame;
        for (var s = 0; s < _inputs.Count; s++)
        {
            _used[frame % Ring * Wire.MaxSeats + s] = _inputs[s].Predicted(frame);
        }

        if (NetSessionHashDue(frame))
        {
            _hashes[frame % Ring] = Play.MatchHash.Of(_world, frame);
        }

        Save(frame);
        RunHeldLoadIfSure(sure);
    }

    private bool NetSessionHashDue(int frame) => HashWanted?.Invoke(frame) ?? Session.NetSession.HashDue(frame);

    private void RunHeldLoadIfSure(int sure)
    {
        if (Held && At <= sure && FirstWrong(At) == 0)
        {
            _world.RunHeldLoad();
            // The state after the load is where this frame now stands; nothing before it can be gone back to.
            Save(At);
        }
    }

    private int FirstWrong(int through)
    {
        for (var f = _checkedThrough + 1; f <= through; f++)
        {
            for (var s = 0; s < _inputs.Count; s++)
            {
                if (_used[f % Ring * Wire.MaxSeats + s] != _inputs[s][f])
                {
                    return f;
                }
            }
        }

        return 0;
    }

    private void Save(int frame)
    {
        _world.SaveState(_states[frame % Ring]);
        _stateFrame[frame % Ring] = frame;
    }
}
