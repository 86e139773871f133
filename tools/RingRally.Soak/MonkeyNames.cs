/*
 * Reduces two scene dumps to the name lists that random scripts tap, reading each dump once for
 * the shown objects and once for every object with a collider.
 */
using System.Text.Json;

namespace RingRally.Soak;

/// <summary>The names a monkey taps, read from dumps of both scenes: those shown at the start of each, and all of them.</summary>
public sealed class MonkeyNames
{
    public MonkeyNames(string menuDump, string matchDump)
    {
        MenuShown = Read(menuDump, shownOnly: true);
        MatchShown = Read(matchDump, shownOnly: true);
        All = Read(menuDump, false).Concat(Read(matchDump, false)).Distinct().ToList();
    }

    public IReadOnlyList<string> MenuShown { get; }

    public IReadOnlyList<string> MatchShown { get; }

    public IReadOnlyList<string> All { get; }

    private static List<string> Read(string dump, bool shownOnly)
    {
        var names = new List<string>();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.TryGetProperty("collider", out _) || (shownOnly && !o.GetProperty("shown").GetBoolean()))
            {
                continue;
            }

            var path = o.GetProperty("path").GetString()!;
            // Takes the last path part up to any '#': "A/B#2" gives "B", and a path without a
            // slash is used whole.
            names.Add(path[(path.LastIndexOf('/') + 1)..].Split('#')[0]);
            if (!shownOnly)
            {
                // The unfiltered list also holds full paths, so scripts address objects both ways.
                names.Add(path);
            }
        }

        return names.Distinct().ToList();
    }
}
