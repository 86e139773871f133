using RingRally.Engine.Input;

namespace RingRally.Game.Replays;

/// <summary>Stands in for the online match's gate while its replay plays: every finger is dropped, as the gate turned them into inputs.</summary>
public sealed class OnlineReplayGate : ITouchGate
{
    public void Pass(List<TouchEvent> events) => events.Clear();
}
