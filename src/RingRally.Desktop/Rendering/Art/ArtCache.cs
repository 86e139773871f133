using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace RingRally.Desktop.Rendering.Art;

/// <summary>
/// Sprites already drawn, kept on disk between runs ($XDG_CACHE_HOME/ringrally/art, usually
/// ~/.cache/ringrally/art), one file per picture and size, named by the SVG file's content: a
/// start finds its art ready instead of drawing it again. Files are written whole under a
/// temporary name and then renamed, so none is ever half there; a broken or foreign one is one log
/// line and is drawn again. The pixels are kept compressed (the art is mostly clear or flat colour,
/// so a picture takes a tenth or less of its raw size). Past <see cref="MaxBytes"/> the files used
/// least recently go, and a start removes those not used for <see cref="MaxAge"/>.
/// Safe to use from any thread; its log lines wait in <see cref="TakeLogLines"/>.
/// </summary>
public sealed class ArtCache
{
    public const long DefaultMaxBytes = 16L << 20;

    /// <summary>A picture no start has used for this long is most likely of an older version of the art.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(30);

    private const int HeaderBytes = 40;
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("RRPX"u8);
    private const int FormatVersion = 2;

    private readonly ConcurrentQueue<string> _log = new();
    private readonly object _trimGate = new();
    private const string OtherVersion = "is of another version";
    private int _toldOfOtherVersion;

    public ArtCache(string folder, long maxBytes = DefaultMaxBytes)
    {
        Folder = folder;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }

    /// <summary>The most the pictures may take on disk together.</summary>
    public long MaxBytes { get; }

    /// <summary>The cache in the user's cache folder, or null (and why) when there is none to use.</summary>
    public static ArtCache? ForUser(out string? whyNot)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : !string.IsNullOrEmpty(home) ? Path.Combine(home, ".cache")
            : null;
        if (root is null)
        {
            whyNot = "no home folder";
            return null;
        }

        var folder = Path.Combine(root, "ringrally", "art");
        try
        {
            Directory.CreateDirectory(folder);
            RemoveLeftovers(folder, TimeSpan.FromMinutes(10));
            RemoveUnused(folder, MaxAge);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            whyNot = $"{folder} cannot be made ({ex.Message.Split('\n')[0]})";
            return null;
        }

        whyNot = null;
        return new ArtCache(folder);
    }

    /// <summary>Log lines from other threads, for the main thread to write.</summary>
    public bool TakeLogLines(out string line) => _log.TryDequeue(out line!);

    private string PathOf(string content, int w, int h) => Path.Combine(Folder, $"{content}-{w}x{h}.px");

    /// <summary>The picture of that content at that size, if it was kept and is whole.</summary>
    public Raster? TryLoad(string content, int w, int h)
    {
        var path = PathOf(content, w, h);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var raster = Decode(file, w, h, out var fault);
        if (raster is null)
        {
            // After an update every picture is of the older version: one line says so, not one each.
            if (fault != OtherVersion)
            {
                _log.Enqueue($"art cache: {Path.GetFileName(path)} {fault}, drawn again");
            }
            else if (Interlocked.Exchange(ref _toldOfOtherVersion, 1) == 0)
            {
                _log.Enqueue("art cache: pictures kept by another version of the game are drawn again");
            }

            TryDelete(path);
            return null;
        }

        // Its time is its last use, for choosing what goes when the cache is full.
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return raster;
    }

    /// <summary>Keeps a picture, written whole or not at all, then trims the cache to its size.</summary>
    public void Store(string content, Raster raster)
    {
        var path = PathOf(content, raster.Width, raster.Height);
        var temporary = Path.Combine(Folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        try
        {
            var packed = Pack(raster.Pixels);
            using (var f = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Encode(raster, (int)packed.Length));
                f.Write(packed.GetBuffer().AsSpan(0, (int)packed.Length));
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Enqueue($"art cache: {Path.GetFileName(path)} not kept ({ex.Message.Split('\n')[0]})");
            TryDelete(temporary);
            return;
        }

        Trim();
    }

    private static MemoryStream Pack(byte[] pixels)
    {
        var packed = new MemoryStream(pixels.Length / 8);
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(pixels);
        }

        return packed;
    }

    private static byte[] Encode(Raster r, int packedLength)
    {
        var header = new byte[HeaderBytes];
        var s = header.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], r.Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], r.Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], (r.Opaque ? 1 : 0) | (r.Solid is null ? 0 : 2));
        BinaryPrimitives.WriteUInt32LittleEndian(s[20..], r.Solid?.PackedValue ?? 0);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], r.Pixels.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(s[28..], Checksum(r.Pixels));
        BinaryPrimitives.WriteInt32LittleEndian(s[36..], packedLength);
        return header;
    }

    /// <summary>The raster a file holds, or null and what is wrong with it.</summary>
    internal static Raster? Decode(byte[] file, int w, int h, out string fault)
    {
        fault = "";
        var s = file.AsSpan();
        if (s.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(s) != Magic)
        {
            fault = "is not one of ours";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(s[4..]) != FormatVersion)
        {
            fault = OtherVersion;
            return null;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(s[36..]);
        if (BinaryPrimitives.ReadInt32LittleEndian(s[8..]) != w || BinaryPrimitives.ReadInt32LittleEndian(s[12..]) != h
            || length != (long)w * h * 4 || packedLength < 0 || s.Length != HeaderBytes + (long)packedLength)
        {
            fault = "has the wrong size";
            return null;
        }

        var pixels = Unpack(file, length);
        if (pixels is null || Checksum(pixels) != BinaryPrimitives.ReadUInt64LittleEndian(s[28..]))
        {
            fault = "is damaged";
            return null;
        }

        var flags = BinaryPrimitives.ReadInt32LittleEndian(s[16..]);
        Color? solid = (flags & 2) != 0 ? new Color { PackedValue = BinaryPrimitives.ReadUInt32LittleEndian(s[20..]) } : null;
        return new Raster(pixels, w, h, (flags & 1) != 0, solid);
    }

    /// <summary>The pixels after the header, or null when they do not unpack to exactly that length.</summary>
    private static byte[]? Unpack(byte[] file, int length)
    {
        var pixels = new byte[length];
        try
        {
            using var z = new ZLibStream(new MemoryStream(file, HeaderBytes, file.Length - HeaderBytes), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            return z.ReadByte() < 0 ? pixels : null;
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>A quick check of the pixels, lane by lane; each step turns the lanes, so order counts.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        var lanes = Vector<ulong>.Zero;
        var i = 0;
        for (; i + Vector<ulong>.Count <= words.Length; i += Vector<ulong>.Count)
        {
            lanes = ((lanes << 5) | (lanes >> 59)) ^ new Vector<ulong>(words.Slice(i, Vector<ulong>.Count));
        }

        var sum = (ulong)bytes.Length * 0x9E3779B97F4A7C15UL;
        for (var k = 0; k < Vector<ulong>.Count; k++)
        {
            sum = (sum ^ lanes[k]) * 0x100000001B3UL;
        }

        for (; i < words.Length; i++)
        {
            sum = (sum ^ words[i]) * 0x100000001B3UL;
        }

        for (var b = words.Length * 8; b < bytes.Length; b++)
        {
            sum = (sum ^ bytes[b]) * 0x100000001B3UL;
        }

        return sum;
    }

    /// <summary>Removes the least recently used pictures until the cache is within its size.</summary>
    private void Trim()
    {
        lock (_trimGate)
        {
            try
            {
                var files = new DirectoryInfo(Folder).GetFiles("*.px");
                var total = files.Sum(f => f.Length);
                if (total <= MaxBytes)
                {
                    return;
                }

                foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
                {
                    if (total <= MaxBytes)
                    {
                        break;
                    }

                    total -= f.Length;
                    TryDelete(f.FullName);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Enqueue($"art cache: cannot tidy {Folder} ({ex.Message.Split('\n')[0]})");
            }
        }
    }

    /// <summary>Temporaries a process killed while writing left behind (older ones: another run may be writing).</summary>
    internal static void RemoveLeftovers(string folder, TimeSpan olderThan)
    {
        foreach (var f in new DirectoryInfo(folder).GetFiles(".*.tmp"))
        {
            if (DateTime.UtcNow - f.LastWriteTimeUtc > olderThan)
            {
                TryDelete(f.FullName);
            }
        }
    }

    /// <summary>Pictures no run has used for that long (their time is their last use).</summary>
    internal static void RemoveUnused(string folder, TimeSpan olderThan)
    {
        foreach (var f in new DirectoryInfo(folder).GetFiles("*.px"))
        {
            if (DateTime.UtcNow - f.LastWriteTimeUtc > olderThan)
            {
                TryDelete(f.FullName);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
