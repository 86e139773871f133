namespace RingRally.Engine.Core;

/// <summary>
/// One running timed sequence: an iterator that yields waits in scaled seconds (0 = next frame).
/// It resumes at a frame boundary once its wait has run out; a positive wait never runs out at
/// time scale 0.
/// </summary>
public sealed class TimedSequence
{
    internal TimedSequence(Behaviour owner, IEnumerator<float> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    public bool Finished { get; internal set; }

    internal IEnumerator<float> Routine { get; }

    internal float Wait;

    internal double Elapsed;

    internal int YieldFrame;
}
