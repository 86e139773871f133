namespace RingRally.Game.Match;

/// <summary>
/// The match's state kept by its world (<c>world.Local&lt;MatchState&gt;()</c>): the player count
/// the round was set up for, and the way the ball goes round, 1 or -1. The ball turns it on every
/// racket; the players' turns, the marks and the computer players read it. And each seat's Duck
/// and Hit held down.
/// </summary>
public sealed class MatchState
{
    public int brojIgraca;
    public int smerLoptice = -1;
    public bool pritisnutoDuckP1;
    public bool pritisnutoHitP1;
    public bool pritisnutoDuckP2;
    public bool pritisnutoHitP2;
    public bool pritisnutoDuckP3;
    public bool pritisnutoHitP3;
    public bool pritisnutoDuckP4;
    public bool pritisnutoHitP4;
}
