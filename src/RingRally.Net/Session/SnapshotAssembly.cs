using System.Security.Cryptography;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>
/// A snapshot coming in piece by piece from the host: each piece must be the next one and of the
/// right size, none may be past the announced length, and the whole is used only once its SHA-256
/// hash is the one announced. Nothing from outside is trusted before that.
/// </summary>
public sealed class SnapshotAssembly
{
    private readonly ResumeHeader _header;
    private readonly byte[] _bytes;
    private int _filled;
    private int _next;

    public SnapshotAssembly(ResumeHeader header)
    {
        _header = header;
        _bytes = new byte[header.Length];
    }

    public ResumeHeader Header => _header;

    public bool Complete => _filled == _bytes.Length;

    /// <summary>Takes the next piece; the reason it is refused, or null.</summary>
    public string? Add(int index, ReadOnlySpan<byte> piece)
    {
        if (Complete)
        {
            return "a piece past the end";
        }

        if (index != _next)
        {
            return $"piece {index} where piece {_next} was due";
        }

        var expected = Math.Min(SnapshotChunk.Size, _bytes.Length - _filled);
        if (piece.Length != expected)
        {
            return $"piece {index} has {piece.Length} bytes, not {expected}";
        }

        piece.CopyTo(_bytes.AsSpan(_filled));
        _filled += piece.Length;
        _next++;
        return null;
    }

    /// <summary>The snapshot's bytes, once complete and only if they hash to what the host announced.</summary>
    public byte[]? Checked() => Complete && CryptographicOperations.FixedTimeEquals(SHA256.HashData(_bytes), _header.Hash) ? _bytes : null;
}
