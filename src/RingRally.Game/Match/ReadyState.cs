namespace RingRally.Game.Match;

/// <summary>
/// The ready check's state, kept in the world across the match scene's reloads: whether no
/// person's seat has pressed in the round under way, and whether that round was played to its end
/// (a round left half-way, by Home or Restart, is no whole round).
/// </summary>
public sealed class ReadyState
{
    public bool Idle;

    public bool Decided;
}
