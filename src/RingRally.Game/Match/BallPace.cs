namespace RingRally.Game.Match;

/// <summary>The ball's starting speed: calm, the game's usual one, or wild.</summary>
public enum BallPace
{
    Calm = 0,
    Normal = 1,
    Wild = 2,
}
