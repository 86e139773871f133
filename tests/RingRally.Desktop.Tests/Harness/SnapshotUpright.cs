using System.Text.Json;

namespace RingRally.Desktop.Tests.Harness;

/// <summary>
/// What a player facing the screen reads, judged from a dump alone: every shown object with a text,
/// and every shown object on the button layer, must stand upright. Its turn on screen is the sum of
/// the Z rotations of it and its ancestors; one turned about X or Y, or mirrored by a negative
/// scale, is reported as such, since a text or a button is never meant to be.
/// </summary>
public static class SnapshotUpright
{
    /// <summary>Paths of the shown texts and buttons in the dump that are turned more than a degree from upright.</summary>
    public static List<string> Turned(string dumpJson, int buttonLayer)
    {
        using var doc = JsonDocument.Parse(dumpJson);
        var byPath = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            byPath[o.GetProperty("path").GetString()!] = o;
        }

        var turned = new List<string>();
        foreach (var (path, o) in byPath)
        {
            if (!o.GetProperty("shown").GetBoolean() || !(HasText(o) || Layer(o) == buttonLayer))
            {
                continue;
            }

            var z = 0f;
            var askew = false;
            var segments = path.Split('/');
            for (var depth = 1; depth <= segments.Length; depth++)
            {
                var link = byPath[string.Join('/', segments, 0, depth)];
                var r = Floats(link, "rotation");
                var s = Floats(link, "scale");
                askew |= Turns(r[0]) || Turns(r[1]) || (s[0] < 0) != (s[1] < 0);
                z += r[2] + (s[0] < 0 && s[1] < 0 ? 180 : 0);
            }

            var turn = ((z % 360) + 360) % 360;
            if (askew)
            {
                turned.Add($"{path} (turned about X or Y, or mirrored)");
            }
            else if (turn is > 1f and < 359f)
            {
                turned.Add($"{path} ({turn:0}°)");
            }
        }

        return turned;
    }

    private static bool HasText(JsonElement o) =>
        o.TryGetProperty("text", out var t) && t.GetProperty("text").GetString() is { Length: > 0 };

    private static int Layer(JsonElement o) => o.TryGetProperty("layer", out var l) ? l.GetInt32() : 0;

    private static bool Turns(float degrees)
    {
        var d = ((degrees % 360) + 360) % 360;
        return d is > 1f and < 359f;
    }

    private static float[] Floats(JsonElement o, string key) => o.GetProperty(key).EnumerateArray().Select(e => e.GetSingle()).ToArray();
}
