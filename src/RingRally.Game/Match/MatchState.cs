namespace RingRally.Game.Match;

/// <summary>
/// The match's state kept by its world (<c>world.Local&lt;MatchState&gt;()</c>): the player count
/// the round was set up for, and the way the ball goes round, 1 or -1. The ball turns it on every
/// racket; the players' turns, the marks and the computer players read it. (Each seat's Duck and
/// Hit held down are the seat controls'.) The series' options are read once as each round is set up.
/// </summary>
public sealed class MatchState
{
    public int brojIgraca;
    public int smerLoptice = -1;
    public MatchOptions Options = MatchOptions.Default;
}
