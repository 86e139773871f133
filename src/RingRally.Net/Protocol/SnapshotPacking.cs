using System.IO.Compression;

namespace RingRally.Net.Protocol;

/// <summary>
/// A snapshot is squeezed for the wire (a match's state is mostly the same names and zeros over
/// and over); unpacking stops at a cap, so a small packet cannot make a machine fill its memory.
/// </summary>
public static class SnapshotPacking
{
    /// <summary>The most a snapshot may be once unpacked; a match's is under 2 MB.</summary>
    public const int MaxUnpacked = 32 << 20;

    public static byte[] Pack(byte[] state)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(state);
        }

        return packed.ToArray();
    }

    /// <summary>The state, or null when the bytes do not unpack or unpack past the cap.</summary>
    public static byte[]? Unpack(byte[] packed)
    {
        try
        {
            using var z = new ZLibStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            using var state = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                if (state.Length + n > MaxUnpacked)
                {
                    return null;
                }

                state.Write(buffer, 0, n);
            }

            return state.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
