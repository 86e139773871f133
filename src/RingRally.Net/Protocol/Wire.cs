namespace RingRally.Net.Protocol;

/// <summary>The protocol's fixed numbers.</summary>
public static class Wire
{
    /// <summary>Opens every connection request and discovery message: "RRNL".</summary>
    public static ReadOnlySpan<byte> Magic => "RRNL"u8;

    /// <summary>
    /// 3: the join carries the game's identity, the joiner says hello, codes are longer.
    /// 4: the Start packet says whether the match rolls back; the host's Clock packet.
    /// 5: the Start packet ends with the host's options for the series.
    /// 6: the join says whether it plays, comes back or watches; rejoin tokens, catching up from a
    /// snapshot; the host's Delay packet, and its Clock packet says how far behind each machine's
    /// inputs arrive.
    /// </summary>
    public const byte Version = 6;

    public const int MaxSeats = 4;

    public const int MaxPeers = 3;

    /// <summary>Machines that watch a match, numbered after the players' (4 to 7).</summary>
    public const int MaxWatchers = 4;

    public const int FirstWatcher = MaxPeers + 1;

    public static bool IsWatcher(int machine) => machine is >= FirstWatcher and < FirstWatcher + MaxWatchers;

    public const int MinCodeLength = 3;

    public const int MaxCodeLength = 12;

    /// <summary>The most frames one input packet carries; anything older waits for the next.</summary>
    public const int MaxFramesPerPacket = 64;

    /// <summary>Input bits a seat may send; bit 7 is the host's "this seat's machine is gone".</summary>
    public const byte InputBits = 0x7F;

    public const byte Gone = 0x80;

    public const byte NoSeat = 255;

    /// <summary>The owner of a seat a computer player drives on every machine alike.</summary>
    public const byte Computer = 254;

    /// <summary>A room code: 3 to 12 capital letters and digits.</summary>
    public static bool IsCode(string code)
    {
        if (code.Length is < MinCodeLength or > MaxCodeLength)
        {
            return false;
        }

        foreach (var ch in code)
        {
            if (ch is not ((>= 'A' and <= 'Z') or (>= '0' and <= '9')))
            {
                return false;
            }
        }

        return true;
    }
}
