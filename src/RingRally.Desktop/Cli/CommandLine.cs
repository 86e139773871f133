using System.Globalization;
using System.Numerics;

namespace RingRally.Desktop.Cli;

/// <summary>The program's options: ringrally [--headless] [--script FILE] [--seed N] [--prefs FILE] [--screen WxH] ...</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Script { get; private set; }
    public int? Seed { get; private set; }
    public string? Prefs { get; private set; }
    public Vector2? Screen { get; private set; }

    /// <summary>Skip the menus and start a match with this many players.</summary>
    public int? Players { get; private set; }

    /// <summary>Frame cap; 0 uncaps, null keeps vsync.</summary>
    public int? Fps { get; private set; }

    /// <summary>The desktop host shows a house card as an interstitial, so the back-key rule can be tried.</summary>
    public bool HouseCard { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public const string Usage =
        "usage: ringrally [--headless] [--script FILE] [--seed N] [--prefs FILE] [--screen WxH] [--players 2|3|4] [--fps N] [--house-card] [--version]";

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": c.Headless = true; break;
                case "--script": c.Script = Next(); break;
                case "--seed": c.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--prefs": c.Prefs = Next(); break;
                case "--screen": c.Screen = ParseSize(Next()); break;
                case "--players":
                    var p = int.Parse(Next(), CultureInfo.InvariantCulture);
                    c.Players = p is >= 2 and <= 4 ? p : throw new ArgumentException("--players takes 2, 3 or 4");
                    break;
                case "--fps": c.Fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--house-card": c.HouseCard = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        if (c.Headless && c.Script is null)
        {
            throw new ArgumentException("--headless needs --script");
        }

        return c;
    }

    private static Vector2 ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
        {
            return new Vector2(w, h);
        }

        throw new ArgumentException("--screen takes WxH, for example 1080x1920");
    }
}
