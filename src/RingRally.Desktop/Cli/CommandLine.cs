using System.Globalization;
using System.Numerics;
using RingRally.Engine.Logging;
using RingRally.Game.Cpu;

namespace RingRally.Desktop.Cli;

/// <summary>The program's options: ringrally [--headless] [--script FILE] [--seed N] [--prefs FILE] [--screen WxH] ...</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }

    /// <summary>Run as the introducer on this UDP port instead of the game.</summary>
    public int? Introducer { get; private set; }
    public string? Script { get; private set; }
    public int? Seed { get; private set; }
    public string? Prefs { get; private set; }
    public Vector2? Screen { get; private set; }

    /// <summary>Skip the menus and start a match with this many players.</summary>
    public int? Players { get; private set; }

    /// <summary>The seats of the quick match that computer players take.</summary>
    public IReadOnlyList<int> Cpu { get; private set; } = Array.Empty<int>();

    /// <summary>The computer players' level.</summary>
    public CpuLevel Level { get; private set; } = CpuLevel.Normal;

    /// <summary>Frame cap; 0 uncaps, null keeps vsync.</summary>
    public int? Fps { get; private set; }

    /// <summary>The desktop host shows a house card as an interstitial, so the back-key rule can be tried.</summary>
    public bool HouseCard { get; private set; }

    public bool Help { get; private set; }

    /// <summary>A script's tap or press on a name not on screen is a log line and skipped (random scripts).</summary>
    public bool SkipMissingNames { get; private set; }

    public bool Version { get; private set; }

    /// <summary>A saved replay to play, in the window or headless.</summary>
    public string? Replay { get; private set; }

    /// <summary>Headless with --script and --players: the run's seat inputs are saved here as a replay.</summary>
    public string? SaveReplay { get; private set; }

    /// <summary>Headless with --replay: the snapshot at the end goes here (standard output without it).</summary>
    public string? Dump { get; private set; }

    public const string Usage =
        "usage: ringrally [--headless] [--script FILE] [--seed N] [--prefs FILE] [--screen WxH] [--players 2|3|4 [--cpu SEATS [--level easy|normal|hard]]] [--fps N] [--house-card] [--skip-missing-names] [--save-replay FILE] [--version] | [--headless [--dump FILE]] --replay FILE | --introducer PORT";

    /// <summary>The largest screen side taken: past it the graphics driver gives up on the back buffer.</summary>
    public const int MaxScreenSide = 8192;

    public const int MaxFps = 1000;

    /// <summary>The options; a bad one throws an <see cref="ArgumentException"/> whose message is one line.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        var levelGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{option} needs a value");
            switch (option)
            {
                case "--headless": c.Headless = true; break;
                case "--introducer": c.Introducer = Number(option, Next(), 1, 65535); break;
                case "--script": c.Script = FilePath(option, Next()); break;
                case "--seed": c.Seed = Number(option, Next(), int.MinValue, int.MaxValue); break;
                case "--prefs": c.Prefs = FilePath(option, Next()); break;
                case "--screen": c.Screen = ParseSize(Next()); break;
                case "--players": c.Players = Number(option, Next(), 2, 4); break;
                case "--cpu": c.Cpu = Seats(option, Next()); break;
                case "--level": c.Level = ParseLevel(option, Next()); levelGiven = true; break;
                case "--fps": c.Fps = Number(option, Next(), 0, MaxFps); break;
                case "--house-card": c.HouseCard = true; break;
                case "--skip-missing-names": c.SkipMissingNames = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--replay": c.Replay = FilePath(option, Next()); break;
                case "--save-replay": c.SaveReplay = FilePath(option, Next()); break;
                case "--dump": c.Dump = FilePath(option, Next()); break;
                default: throw new ArgumentException($"unknown option {Shown(option)}");
            }
        }

        if (c.Headless && c.Script is null && c.Replay is null)
        {
            throw new ArgumentException("--headless needs --script or --replay");
        }

        if (c.Replay is not null && (c.Script is not null || c.Players is not null || c.SaveReplay is not null))
        {
            throw new ArgumentException("--replay plays the replay's own seats: it takes no --script, --players or --save-replay");
        }

        if (c.SaveReplay is not null && (!c.Headless || c.Script is null || c.Players is null || c.Seed is null))
        {
            throw new ArgumentException("--save-replay needs --headless, --script, --players and --seed (a replay starts at the match, from its seed)");
        }

        if (c.Dump is not null && (!c.Headless || c.Replay is null))
        {
            throw new ArgumentException("--dump needs --headless and --replay");
        }

        if (c.Cpu.Count > 0 && c.Players is null)
        {
            throw new ArgumentException("--cpu needs --players");
        }

        if (c.Players is { } count && c.Cpu.FirstOrDefault(s => s > count) is > 0 and var beyond)
        {
            throw new ArgumentException($"--cpu names seat {beyond}, and --players {count} has no such seat");
        }

        if (levelGiven && c.Cpu.Count == 0)
        {
            throw new ArgumentException("--level needs --cpu");
        }

        return c;
    }

    /// <summary>Seats 1 to 4, comma-separated, each once ("2,3,4").</summary>
    public static IReadOnlyList<int> Seats(string option, string value)
    {
        var seats = new List<int>();
        foreach (var part in value.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var seat) || seat is < 1 or > 4 || seats.Contains(seat))
            {
                throw new ArgumentException($"{option} takes seats from 1 to 4, each once and separated by commas (for example 2,3,4), not {Shown(value)}");
            }

            seats.Add(seat);
        }

        return seats;
    }

    private static CpuLevel ParseLevel(string option, string value) =>
        CpuSeats.TryParse(value, out var level) ? level : throw new ArgumentException($"{option} takes easy, normal or hard, not {Shown(value)}");

    private static int Number(string option, string value, int min, int max)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            return n;
        }

        throw new ArgumentException(min == int.MinValue
            ? $"{option} takes a whole number, not {Shown(value)}"
            : $"{option} takes a whole number from {min} to {max}, not {Shown(value)}");
    }

    /// <summary>
    /// A path to a file: not empty and not a folder. Whether the file can be read (or is a file at
    /// all) is for the one who opens it to say.
    /// </summary>
    private static string FilePath(string option, string value)
    {
        if (value.Length == 0)
        {
            throw new ArgumentException($"{option} needs a file name, not an empty one");
        }

        if (value.Contains('\0', StringComparison.Ordinal) || value.Length > 4096)
        {
            throw new ArgumentException($"{option} takes a file name, not {Shown(value)}");
        }

        if (value.EndsWith('/') || Directory.Exists(value))
        {
            throw new ArgumentException($"{option} takes a file, and {Shown(value)} is a folder");
        }

        return value;
    }

    private static Vector2 ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxScreenSide && h is > 0 and <= MaxScreenSide)
        {
            return new Vector2(w, h);
        }

        throw new ArgumentException($"--screen takes WxH, each from 1 to {MaxScreenSide} (for example 1080x1920), not {Shown(s)}");
    }

    private static string Shown(string value) => "\"" + LogText.Cut(value, 60) + "\"";
}
