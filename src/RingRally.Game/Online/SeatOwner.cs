namespace RingRally.Game.Online;

/// <summary>Who plays a seat of the room, as this machine sees it.</summary>
public enum SeatOwner
{
    Empty,
    Here,
    Other,
    Computer,
}
