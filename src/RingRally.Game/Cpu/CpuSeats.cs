using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Game.Cpu;

/// <summary>
/// Which seats computer players take, kept in the preference store: "cpu_seat_1" … "cpu_seat_4"
/// hold the level ("easy", "normal" or "hard") of a computer seat, and an absent key is a person.
/// "cpu_level" is the level the selection offers next.
/// </summary>
public static class CpuSeats
{
    public const int Seats = 4;

    public const string LevelKey = "cpu_level";

    private static readonly string[] Keys = { "cpu_seat_1", "cpu_seat_2", "cpu_seat_3", "cpu_seat_4" };

    private static readonly string[] Names = { "easy", "normal", "hard" };

    /// <summary>The key of seat 1 to 4.</summary>
    public static string Key(int seat) => Keys[seat - 1];

    /// <summary>The stored name of a level.</summary>
    public static string Name(CpuLevel level) => Names[(int)level];

    /// <summary>A level from its name, in any case and with spaces round it.</summary>
    public static bool TryParse(string? text, out CpuLevel level)
    {
        var t = text?.Trim() ?? "";
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(t, Names[i], StringComparison.OrdinalIgnoreCase))
            {
                level = (CpuLevel)i;
                return true;
            }
        }

        level = CpuLevel.Normal;
        return false;
    }

    /// <summary>Makes a seat a computer player of that level, or a person with null.</summary>
    public static void Set(PreferenceStore prefs, int seat, CpuLevel? level)
    {
        if (level is { } l)
        {
            prefs.SetString(Key(seat), Name(l));
        }
        else
        {
            prefs.DeleteKey(Key(seat));
        }
    }

    /// <summary>Every seat a person again.</summary>
    public static void Clear(PreferenceStore prefs)
    {
        for (var seat = 1; seat <= Seats; seat++)
        {
            Set(prefs, seat, null);
        }
    }

    /// <summary>The level the selection offers: the last one chosen, Normal at first.</summary>
    public static CpuLevel Offered(PreferenceStore prefs) =>
        TryParse(prefs.GetString(LevelKey), out var level) ? level : CpuLevel.Normal;

    /// <summary>The level of a seat the selection gave a computer player, or null for a person.</summary>
    public static CpuLevel? ForSelection(PreferenceStore prefs, int seat) =>
        prefs.Values.TryGetValue(Key(seat), out var v) && v.Kind == PrefKind.Text && TryParse(v.Text, out var level) ? level : null;

    /// <summary>
    /// The computer seats of a match of <paramref name="players"/>, by seat (index 0 unused). A stored
    /// value that is no level, or a computer seat the match does not have, is one log line and a person.
    /// </summary>
    public static CpuLevel?[] ForMatch(World world, int players)
    {
        var seats = new CpuLevel?[Seats + 1];
        var prefs = world.Prefs;
        for (var seat = 1; seat <= Seats; seat++)
        {
            if (!prefs.Values.TryGetValue(Key(seat), out var stored))
            {
                continue;
            }

            if (stored.Kind != PrefKind.Text || !TryParse(stored.Text, out var level))
            {
                var shown = stored.Kind == PrefKind.Text ? "\"" + LogText.Cut(stored.Text) + "\"" : "a number";
                world.Log.Write($"cpu: {Key(seat)} holds {shown}, not easy, normal or hard; seat {seat} is played by hand");
                continue;
            }

            if (seat > players)
            {
                world.Log.Write($"cpu: {Key(seat)} names seat {seat}, and the match has {players} players; it is left out");
                continue;
            }

            seats[seat] = level;
        }

        return seats;
    }
}
