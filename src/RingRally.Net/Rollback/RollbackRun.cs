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
    private int _knockOutAt;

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
        // The first restore builds its plans for the scene's types: done now, not mid-match.
        world.RestoreState(_states[from % Ring]);
    }

    /// <summary>
    /// The latest frame every seat's input was known for and checked, with its saved state (for a
    /// machine joining the match); false while it has none to give (a load waits for a frame to be sure).
    /// </summary>
    public bool TrySureState(out int frame, out SavedState? state)
    {
        frame = _checkedThrough;
        // A state saved while its frame's load waits would lose the load: not given.
        state = _stateFrame[frame % Ring] == frame && !(_world.LoadHeld && frame == At) ? _states[frame % Ring] : null;
        return state is not null;
    }

    /// <summary>The frame the world stands at (it may be behind the frames this machine has sent for).</summary>
    public int At { get; private set; }

    public RollbackStats Stats { get; } = new();

    /// <summary>Each frame's hash as the frame is run: null to hash only the frames the machines compare.</summary>
    public Func<int, bool>? HashWanted { get; set; }

    /// <summary>
    /// Players still standing, when set: a frame not yet sure that knocks one out is not kept; the
    /// world waits before it until it is sure, so no knock-out (nor the trophy it may decide) is
    /// ever shown and then taken back.
    /// </summary>
    public Func<int>? Standing { get; set; }

    /// <summary>Whether a held load that is sure may run now (false: it waits longer), when set.</summary>
    public Func<bool>? LoadMayRun { get; set; }

    /// <summary>A held load has run: the world stands at the new scene's start.</summary>
    public Action? LoadRan { get; set; }

    /// <summary>A held load waits for its frame to be sure, and so does a knock-out.</summary>
    public bool Held => _world.LoadHeld || _knockOutAt > 0;

    /// <summary>The frame of a knock-out the world waits before until it is sure (0: none).</summary>
    public int KnockOutAt => _knockOutAt;

    /// <summary>
    /// Brings the world in line with what is known: goes back to the first wrong frame, runs again
    /// up to <paramref name="sent"/> (the frames this machine has run and sent for), and hands out
    /// the hashes of the frames now sure, in order.
    /// </summary>
    public void CatchUp(int sure, int sent, Action<int, ulong> confirmed)
    {
        sure = Math.Min(sure, sent);
        var wrong = FirstWrong(Math.Min(sure, At));
        if (_knockOutAt > 0 && (sure >= _knockOutAt || wrong > 0))
        {
            // Sure now, or an earlier frame was wrong: the frame is run again and looked at afresh.
            _knockOutAt = 0;
        }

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
        var standing = frame > sure ? Standing : null;
        var before = standing?.Invoke() ?? 0;
        if (standing is not null && frame > _world.Effects.DoneThrough)
        {
            // A new frame not yet sure is tried out first, its outside work (a knock-out's sound
            // too) held back, then taken back and run for real unless it knocks somebody out.
            _world.Effects.OnTrial = true;
            try
            {
                _runFrame(frame);
            }
            finally
            {
                _world.Effects.OnTrial = false;
            }

            var knockedOut = standing() < before;
            _world.RestoreState(_states[(frame - 1) % Ring]);
            if (knockedOut)
            {
                WaitForKnockOut(frame);
                return;
            }

            _runFrame(frame);
        }
        else
        {
            _runFrame(frame);
            if (standing is not null && standing() < before)
            {
                // Run again with other inputs, it now knocks out: taken back, and its work goes
                // out when it runs once it is sure.
                _world.RestoreState(_states[(frame - 1) % Ring]);
                _world.Effects.Forget(frame);
                WaitForKnockOut(frame);
                return;
            }
        }

        At = frame;
        KeepRun(frame);
        RunHeldLoadIfSure(sure);
    }

    private void WaitForKnockOut(int frame)
    {
        _knockOutAt = frame;
        Stats.KnockOutWaits++;
    }

    /// <summary>What was used for the frame just run, its hash when due, and its state.</summary>
    private void KeepRun(int frame)
    {
        for (var s = 0; s < _inputs.Count; s++)
        {
            _used[frame % Ring * Wire.MaxSeats + s] = _inputs[s].Predicted(frame);
        }

        if (NetSessionHashDue(frame))
        {
            _hashes[frame % Ring] = Play.MatchHash.Of(_world, frame);
        }

        Save(frame);
    }

    private bool NetSessionHashDue(int frame) => HashWanted?.Invoke(frame) ?? Session.NetSession.HashDue(frame);

    private void RunHeldLoadIfSure(int sure)
    {
        if (_world.LoadHeld && At <= sure && FirstWrong(At) == 0 && (LoadMayRun?.Invoke() ?? true))
        {
            _world.RunHeldLoad();
            // The state after the load is where this frame now stands; nothing before it can be gone back to.
            Save(At);
            LoadRan?.Invoke();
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
