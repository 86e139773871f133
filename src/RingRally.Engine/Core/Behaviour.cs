using System.Reflection;
using RingRally.Engine.Physics;

namespace RingRally.Engine.Core;

/// <summary>
/// A scripted component. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Created"/>: once, the first time the owner is shown (right before the first activation).</item>
/// <item><see cref="Activated"/>: each time the owner becomes shown, synchronously inside the call that shows it;
/// children follow their parent, in child order.</item>
/// <item><see cref="Deactivated"/>: each time the owner stops being shown; the behaviour's timed sequences end.</item>
/// <item><see cref="BeforeFirstFrame"/>: once, at the start of the first frame in which the owner is shown,
/// before any frame step of that frame.</item>
/// <item><see cref="FrameStep"/>: every frame while shown, whatever the time scale.</item>
/// <item><see cref="TriggerEntered"/>: a collider started to overlap a trigger on the owner.</item>
/// <item><see cref="AppBackground"/>: the app went to the background (true) or came back (false).</item>
/// </list>
/// Every public method is also a named-message target.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool WasCreated;
    internal bool WasStarted;
    internal bool StartQueued;

    protected internal virtual void Created()
    {
    }

    protected internal virtual void Activated()
    {
    }

    protected internal virtual void Deactivated()
    {
    }

    protected internal virtual void BeforeFirstFrame()
    {
    }

    protected internal virtual void FrameStep()
    {
    }

    protected internal virtual void TriggerEntered(Collider other)
    {
    }

    protected internal virtual void AppBackground(bool paused)
    {
    }

    /// <summary>Starts a timed sequence; its first step runs at once, inside this call.</summary>
    public TimedSequence StartSequence(IEnumerable<float> routine) => World.Sequences.Start(this, routine);

    /// <summary>Starts a timed sequence by the name of its method, with at most one argument.</summary>
    public TimedSequence? StartSequence(string methodName, MessageArg arg = default)
    {
        var make = SequenceMethods.Find(GetType(), methodName);
        if (make is null)
        {
            World.Log.Error($"no timed sequence \"{methodName}\" on {GetType().Name}");
            return null;
        }

        return StartSequence(make(this, arg));
    }

    /// <summary>Ends every timed sequence of this behaviour.</summary>
    public void StopAllSequences() => World.Sequences.StopOwnedBy(this);

    protected SceneObject? Find(string name) => World.Find(name);

    protected void Log(string line) => World.Log.Write(line);

    internal static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
