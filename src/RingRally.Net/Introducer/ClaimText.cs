namespace RingRally.Net.Introducer;

/// <summary>Why the introducer would not hold a room, in the log's words.</summary>
public static class ClaimText
{
    public static string Of(RoomClaim claim) => claim switch
    {
        RoomClaim.Taken => "another machine holds it",
        RoomClaim.TooMany => $"this address holds {RoomTable.MaxPerAddress} rooms already",
        RoomClaim.Full => $"{RoomTable.MaxRooms} rooms are held",
        _ => "held",
    };
}
