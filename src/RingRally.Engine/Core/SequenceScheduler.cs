namespace RingRally.Engine.Core;

/// <summary>Runs the world's timed sequences at frame boundaries.</summary>
public sealed class SequenceScheduler
{
    private readonly World _world;
    private readonly List<TimedSequence> _running = new();

    internal SequenceScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// Raised with the type of each routine started, so a measure of a frame's own bytes can count
    /// the game's timed sequences apart from the rest.
    /// </summary>
    public event Action<Type>? Started;

    internal TimedSequence Start(Behaviour owner, IEnumerable<float> routine)
    {
        var seq = new TimedSequence(owner, routine.GetEnumerator());
        Started?.Invoke(routine.GetType());
        if (!owner.Owner.IsShown)
        {
            // A hidden object cannot run sequences, as when starting one on an inactive object.
            seq.Finished = true;
            _world.Log.Error($"timed sequence started on hidden object \"{owner.Owner.Name}\"");
            return seq;
        }

        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var seq in _running)
        {
            if (seq.Owner == owner)
            {
                seq.Finished = true;
            }
        }
    }

    internal void StopOwnedBy(SceneObject obj)
    {
        foreach (var seq in _running)
        {
            if (seq.Owner.Owner == obj)
            {
                seq.Finished = true;
            }
        }
    }

    /// <summary>The frame count starts again: no sequence counts as having waited in the frame to come.</summary>
    internal void RestartFrames()
    {
        foreach (var seq in _running)
        {
            seq.YieldFrame = -1;
        }
    }

    /// <summary>Resumes every sequence whose wait ran out in this frame.</summary>
    internal void Tick()
    {
        var frame = _world.Time.FrameCount;
        var dt = _world.Time.DeltaTime;
        // Routines may start others while this loop runs; those are appended past count and wait
        // for a later frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = _running[i];
            if (seq.Finished || seq.YieldFrame >= frame)
            {
                continue;
            }

            if (seq.Owner.Owner.IsDestroyed || !seq.Owner.Owner.IsShown)
            {
                // Hiding ends the sequence for good; showing the object again does not resume it.
                seq.Finished = true;
                continue;
            }

            seq.Elapsed += dt;
            if (seq.Wait <= 0f || seq.Elapsed + 1e-9 >= seq.Wait)
            {
                Advance(seq);
            }
        }

        _running.RemoveAll(s => s.Finished);
    }

    private void Advance(TimedSequence seq)
    {
        bool more;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportException(ex);
            more = false;
        }

        if (!more)
        {
            seq.Finished = true;
            return;
        }

        seq.Wait = seq.Routine.Current;
        // Overshoot is dropped: a 0.05 wait at 0.02 a frame resumes on the third frame, and the
        // extra 0.01 is not carried over.
        seq.Elapsed = 0;
        seq.YieldFrame = _world.Time.FrameCount;
    }
}
