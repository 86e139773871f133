namespace RingRally.Engine.Input;

/// <summary>Which of a player's two keys a navigation command also is.</summary>
public enum PlayerKey
{
    None,
    Duck,
    Hit,
}
