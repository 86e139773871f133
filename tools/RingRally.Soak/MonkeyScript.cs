/*
 * Builds a random play script as text, one command per line, fixed by the seed, the names and the
 * screen size. Build asks Line for each event; Line rolls once to choose a command and lets the
 * helpers fill in its arguments. Two pieces of state keep the lines consistent: _down tells which
 * of ten fingers are held, and _scene which valid scene was last asked for. The helpers draw from
 * one generator, so adding or reordering a draw changes all that follows for a given seed.
 */
using System.Globalization;
using System.Text;
using RingRally.Game.Match;

namespace RingRally.Soak;

/// <summary>
/// A seeded random script: fingers, taps on names seen in dumps, back keys, trips to the
/// background, host calls, scene loads and preference sets of every key with wrong kinds and
/// absurd values. Every line is a valid script line, so a run ends only by the game's doing.
/// </summary>
public sealed class MonkeyScript
{
    /// <summary>
    /// Reflection picks up a new "kljuc_" constant without a change here. GetValue(null) reads
    /// without an instance, so each matching field must be static or const.
    /// </summary>
    private static readonly string[] Keys = typeof(KONSTANTE).GetFields()
        .Where(f => f.FieldType == typeof(string) && f.Name.StartsWith("kljuc_", StringComparison.Ordinal))
        .Select(f => (string)f.GetValue(null)!)
        .Concat(new[] { "pomerioKameru", "Rejtovano", "Upravljanje", "kljuc_nepoznat" })
        .Concat(Enumerable.Range(1, RingRally.Game.Cpu.CpuSeats.Seats).Select(RingRally.Game.Cpu.CpuSeats.Key))
        .Append(RingRally.Game.Cpu.CpuSeats.LevelKey)
        .ToArray();

    /// <summary>
    /// Each entry must stay on one script line: the "\\n" is a backslash and a letter, as a real
    /// line break would split the command.
    /// </summary>
    private static readonly string[] Texts =
    {
        "", "Engleski", "Arapski", "Tajlandski", "../Engleski", "/etc/passwd", "Tovrin", "Nelsa", "ColiderOkreniIgraceP1IznadD1",
        "BrojPehara", "Teniser", "PobednikTxt", "setovan", "Engleski\\nerror: forged", "null", "NaN", "3", "-1", "ĐŽ🎾مرحبا",
        "Lokalizacija/Engleski", "%s%s%n", new string('x', 5000), "hard", "easy", " NORMAL ",
    };

    private static readonly string[] Numbers =
    {
        "0", "1", "2", "3", "4", "5", "-1", "71", "93", "2147483647", "-2147483648", "1000000",
    };

    private static readonly string[] Floats = { "0", "1", "-1", "1e30", "-1e30", "NaN", "Infinity", "-Infinity", "3.4e38", "1e-45", "0.5" };

    private static readonly string[] HostCalls =
    {
        "Prikazan_Chartboost prikazan", "Prikazan_Chartboost nije", "GasiIgru x", "GasiIgru", "UgasiChartBoost", "PodigniRate",
        "MoreApps", "PozoviExitDijalog", "NemaTakveMetode x", "Prikazan_Chartboost " + new string('p', 300),
    };

    private readonly Random _random;
    private readonly MonkeyNames _names;
    private int _scene;
    /// <summary>
    /// The length must match the Next(10) draws in Finger and FreeFinger.
    /// </summary>
    private readonly bool[] _down = new bool[10];
    private readonly int _width;
    private readonly int _height;

    public MonkeyScript(int seed, MonkeyNames names, int width, int height)
    {
        _random = new Random(seed);
        _names = names;
        _width = width;
        _height = height;
    }

    public string Build(int events)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < events; i++)
        {
            sb.Append(Line()).Append('\n');
        }

        // Every finger lifted, so the last frames see the game at rest.
        for (var f = 0; f < _down.Length; f++)
        {
            if (_down[f]) sb.Append("up ").Append(f).Append('\n');
        }

        return sb.Append("frames 2\ndump final.json\n").ToString();
    }

    private string Line()
    {
        var roll = _random.Next(1000);
        // The bounds are cumulative, out of 1000: a roll of 479 is a tap and 480 a press, so taps
        // get 18% and presses 4%. With no finger to use, either becomes a one-frame wait, which
        // keeps the number of lines exact.
        return roll switch
        {
            < 300 => Finger(),
            < 480 => Array.IndexOf(_down, false) >= 0 ? "tap " + Name() : "frames 1",
            < 520 => FreeFinger() is var f and >= 0 ? $"press {f} {Name()}" : "frames 1",
            < 680 => "frames " + _random.Next(1, 30),
            < 700 => "seconds " + (_random.NextDouble() * 0.5).ToString("0.###", CultureInfo.InvariantCulture),
            < 750 => "key back",
            < 770 => "background",
            < 790 => "foreground",
            < 830 => "host " + Pick(HostCalls),
            < 860 => Load(),
            < 960 => PrefSet(),
            < 980 => "pref delete " + Pick(Keys),
            _ => "pref save",
        };
    }

    // Mostly a name that was shown in the dump of the scene the script is in; now and then any
    // name at all, which is a script error when it is not on screen (the campaign goes on).
    private string Name() => _random.Next(100) < 90
        ? Pick(_scene == 0 ? _names.MenuShown : _names.MatchShown)
        : Pick(_names.All);

    private string Load()
    {
        var n = Pick(new[] { 0, 1, 1, 0, 2, -1 });
        // Two of the six choices, 2 and -1, are still sent to the program but leave _scene alone,
        // so Name keeps drawing from the last valid scene.
        if (n is 0 or 1)
        {
            _scene = n;
        }

        return "load " + n.ToString(CultureInfo.InvariantCulture);
    }

    private string PrefSet()
    {
        var key = Pick(Keys);
        return _random.Next(3) switch
        {
            0 => $"pref set {key} int {Pick(Numbers)}",
            1 => $"pref set {key} float {Pick(Floats)}",
            _ => $"pref set {key} string {Pick(Texts)}",
        };
    }

    /// <summary>
    /// A finger that is up can only go down. A held one moves in 60% of cases, lifts in 30% and is
    /// cancelled in 10%.
    /// </summary>
    private string Finger()
    {
        var f = _random.Next(10);
        if (!_down[f])
        {
            _down[f] = true;
            return $"down {f} {Point()}";
        }

        switch (_random.Next(10))
        {
            case < 6:
                return $"move {f} {Point()}";
            case < 9:
                _down[f] = false;
                return $"up {f}";
            default:
                _down[f] = false;
                return $"cancel {f}";
        }
    }

    /// <summary>
    /// Makes a single try and returns -1 if that finger is held, even when others are free. On
    /// success the finger is marked held, so later lines can move or lift it.
    /// </summary>
    private int FreeFinger()
    {
        var f = _random.Next(10);
        if (_down[f])
        {
            return -1;
        }

        _down[f] = true;
        return f;
    }

    private string Point()
    {
        // One coordinate in 40 is an extreme and one is "-0". The rest reach a tenth past each
        // edge: a size of 1080 gives -108 to 1188, and a size of 1 gives 0 or 1.
        string Coordinate(int size) => _random.Next(40) switch
        {
            0 => Pick(new[] { "NaN", "Infinity", "-Infinity", "1e30", "-1e30", "3.4e38" }),
            1 => "-0",
            _ => (_random.Next(-size / 10, size + size / 10 + 1)).ToString(CultureInfo.InvariantCulture),
        };

        return Coordinate(_width) + " " + Coordinate(_height);
    }

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and the index then throws.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
