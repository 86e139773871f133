using System.Security.Cryptography;

namespace RingRally.Net.Protocol;

/// <summary>
/// What the host gives a machine at its first join, so that machine, and only it, can take its
/// seats back after it dropped: random bytes, never anything a stranger could work out (an
/// address, a machine number).
/// </summary>
public static class RejoinToken
{
    public const int Length = 16;

    public static byte[] New() => RandomNumberGenerator.GetBytes(Length);

    /// <summary>Compared in constant time, so the time an answer takes tells a guesser nothing.</summary>
    public static bool Same(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) =>
        a.Length == Length && b.Length == Length && CryptographicOperations.FixedTimeEquals(a, b);

    public static void WriteGiven(PacketWriter w, ReadOnlySpan<byte> token) => w.Reset(PacketKind.Token).Bytes(token);

    public static byte[]? TryReadGiven(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        var token = r.Bytes(Length).ToArray();
        return r.Complete && kind == (byte)PacketKind.Token ? token : null;
    }
}
