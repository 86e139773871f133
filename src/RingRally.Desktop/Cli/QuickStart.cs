/*
 * Decides whether a run opens on a match or on the menus: From returns null for the menus, and
 * WorldFactory.Start passes any other result to GameEntry.StartQuickMatch. The two sources are
 * never mixed, since with --players given no setting is read. Command-line values were already
 * checked by CommandLine.Parse, which throws on a bad one; settings are checked here, where a bad
 * one costs a log line and a fallback.
 */
using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Game;
using RingRally.Game.Cpu;

namespace RingRally.Desktop.Cli;

/// <summary>
/// A match started at once, skipping the menus: from --players (with --cpu and --level), or else
/// from the same settings in desktop.json ("players", "cpu", "level"). A bad setting in the file is
/// one log line; the match starts with that seat played by hand.
/// </summary>
public sealed record QuickStart(int Players, IReadOnlyList<int> Cpu, CpuLevel Level)
{
    public const string PlayersSetting = "players";
    public const string CpuSetting = "cpu";
    public const string LevelSetting = "level";

    public static QuickStart? From(CommandLine options, World world)
    {
        if (options.Players is { } players)
        {
            return new QuickStart(players, options.Cpu, options.Level);
        }

        var set = world.Setting(PlayersSetting, "");
        if (set.Length == 0)
        {
            if (world.Setting(CpuSetting, "").Length > 0 || world.Setting(LevelSetting, "").Length > 0)
            {
                world.Log.Write("settings: \"cpu\" and \"level\" count only with \"players\", which is not set; the menus start");
            }

            return null;
        }

        // NumberStyles.None refuses signs and spaces, and nothing is trimmed here, so "+3" or " 3"
        // leads to the menus.
        if (!int.TryParse(set, NumberStyles.None, CultureInfo.InvariantCulture, out players) || players is < 2 or > 4)
        {
            world.Log.Write($"settings: \"players\" is {Quoted(set)}, not 2, 3 or 4; the menus start");
            return null;
        }

        var cpu = SeatsFromSettings(world, players);
        var level = CpuLevel.Normal;
        var levelText = world.Setting(LevelSetting, "");
        // An empty text skips TryParse and leaves Normal. The seat count is tested last, so a bad
        // level with no computer seats passes without a log line; with seats, emptying them leaves
        // the failed parse's level nothing to act on.
        if (levelText.Length > 0 && !CpuSeats.TryParse(levelText, out level) && cpu.Count > 0)
        {
            world.Log.Write($"settings: \"level\" is {Quoted(levelText)}, not easy, normal or hard; every seat is played by hand");
            cpu = Array.Empty<int>();
        }

        return new QuickStart(players, cpu, level);
    }

    private static IReadOnlyList<int> SeatsFromSettings(World world, int players)
    {
        var text = world.Setting(CpuSetting, "");
        if (text.Length == 0)
        {
            return Array.Empty<int>();
        }

        var seats = new List<int>();
        foreach (var part in text.Split(','))
        {
            // The upper bound is the player count, as no later check compares the two: with 3
            // players, "2, 3,4" keeps 2 and 3 and logs the 4.
            if (int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var seat) && seat >= 1 && seat <= players && !seats.Contains(seat))
            {
                seats.Add(seat);
            }
            else
            {
                world.Log.Write($"settings: \"cpu\" names {Quoted(part)}, not a seat of the {players} players; that seat is played by hand");
            }
        }

        return seats;
    }

    private static string Quoted(string value) => "\"" + LogText.Cut(value, 60) + "\"";
}
