using RingRally.Engine.State;

namespace RingRally.Engine.Input;

/// <summary>Rewrites a frame's finger events before they are applied; see <see cref="InputState.Gate"/>.</summary>
[SavedByReference]
public interface ITouchGate
{
    /// <summary>The events queued for this frame, in order; what the list holds afterwards is applied.</summary>
    void Pass(List<TouchEvent> events);
}
