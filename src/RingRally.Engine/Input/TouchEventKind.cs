namespace RingRally.Engine.Input;

/// <summary>What a queued finger event does; the order matches the input's own queue.</summary>
public enum TouchEventKind
{
    Down,
    Move,
    Up,
    Cancel,
}
