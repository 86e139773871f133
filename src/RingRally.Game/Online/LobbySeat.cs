namespace RingRally.Game.Online;

/// <summary>One seat of the room: who plays it, with which character (a roster index), and whether this machine chooses for it.</summary>
public readonly record struct LobbySeat(SeatOwner Owner, int Character, bool ChosenHere);
