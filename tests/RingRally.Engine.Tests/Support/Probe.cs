using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Engine.Tests.Support;

/// <summary>Writes every lifecycle hook it receives to the world's log as "Name Hook".</summary>
public class Probe : Behaviour
{
    public Action? OnCreated { get; set; }

    public Action? OnActivated { get; set; }

    public bool LogFrameSteps { get; set; } = true;

    /// <summary>Written after the object's name, to tell two probes on one object apart.</summary>
    protected virtual string Tag => "";

    protected override void Created()
    {
        Log($"{Owner.Name}{Tag} Created");
        OnCreated?.Invoke();
    }

    protected override void Activated()
    {
        Log($"{Owner.Name}{Tag} Activated");
        OnActivated?.Invoke();
    }

    protected override void Deactivated() => Log($"{Owner.Name}{Tag} Deactivated");

    protected override void BeforeFirstFrame() => Log($"{Owner.Name}{Tag} BeforeFirstFrame");

    protected override void FrameStep()
    {
        if (LogFrameSteps)
        {
            Log($"{Owner.Name}{Tag} FrameStep");
        }
    }

    protected override void TriggerEntered(Collider other) => Log($"{Owner.Name}{Tag} TriggerEntered {other.Owner.Name}");

    protected override void AppBackground(bool paused) => Log($"{Owner.Name}{Tag} AppBackground {paused}");
}
