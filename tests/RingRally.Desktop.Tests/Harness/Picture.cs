using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace RingRally.Desktop.Tests.Harness;

/// <summary>A screenshot's pixels, and where a snapshot's world point lands on it.</summary>
public sealed class Picture : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Picture(string path) => _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG");

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    /// <summary>The pixel at x, y from the top left.</summary>
    public SKColor At(int x, int y) => _bitmap.GetPixel(x, y);

    /// <summary>The pixel at a point measured from the lower left, as the engine measures.</summary>
    public SKColor AtEngine(Vector2 p) => At((int)MathF.Round(p.X), Height - 1 - (int)MathF.Round(p.Y));

    /// <summary>Screen pixels (origin lower left) of a world point seen by the 16-unit-high main camera at 0, 0.</summary>
    public static Vector2 ToScreen(Vector3 world, int width, int height, float orthographicSize = 8)
    {
        var halfW = orthographicSize * width / height;
        return new Vector2((world.X / halfW + 1) / 2 * width, (world.Y / orthographicSize + 1) / 2 * height);
    }

    /// <summary>The world position of the first shown object whose path ends with <paramref name="name"/>.</summary>
    public static Vector3 WorldPosition(string dumpPath, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            if (o.GetProperty("shown").GetBoolean() && (path == name || path.EndsWith("/" + name, StringComparison.Ordinal)))
            {
                var p = o.GetProperty("worldPosition");
                return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
            }
        }

        throw new KeyNotFoundException($"no shown object {name} in {dumpPath}");
    }

    /// <summary>The main camera's orthographic size in a dump: half the height it shows, in world units.</summary>
    public static float OrthographicSize(string dumpPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString() == "Main Camera")
            .GetProperty("camera").GetProperty("orthographicSize").GetSingle();
    }

    public void Dispose() => _bitmap.Dispose();
}
