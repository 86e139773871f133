/*
 * Runs the program headless with seat and level options and judges it by its exit code and what it
 * prints. The two sources of options fail differently: a bad command line ends the program with
 * status 2 and one line on stderr, while a bad value in the settings is logged on stdout and the
 * run still ends with 0. CpuLines picks out the stdout lines that tell which seats the computer
 * took and which settings were refused.
 */
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>A match with computer seats started at once, from the command line or desktop.json.</summary>
public sealed class QuickStartTests
{
    /// <summary>
    /// Keeps the lines in the order they were printed, so the expected lists fix that order as
    /// well; Trim also drops a carriage return left by the split.
    /// </summary>
    private static string[] CpuLines(Ringrally rr) =>
        rr.Stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("cpu: ", StringComparison.Ordinal) || l.StartsWith("settings: ", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData("--cpu 2", "--cpu needs --players")]
    [InlineData("--players 2 --cpu 3", "--cpu names seat 3, and --players 2 has no such seat")]
    [InlineData("--players 4 --cpu 2,2", "--cpu takes seats from 1 to 4")]
    [InlineData("--players 4 --cpu 0", "--cpu takes seats from 1 to 4")]
    [InlineData("--players 4 --cpu two", "--cpu takes seats from 1 to 4")]
    [InlineData("--players 4 --level hard", "--level needs --cpu")]
    [InlineData("--players 4 --cpu 2 --level brutal", "--level takes easy, normal or hard, not \"brutal\"")]
    public void A_bad_computer_seat_or_level_on_the_command_line_is_one_line_and_status_2(string options, string message)
    {
        using var rr = new Ringrally();
        File.WriteAllText(rr.PathOf("script.txt"), "frames 1\n");
        rr.StartRaw(new[] { "--headless", "--prefs", rr.PathOf("prefs.json"), "--script", rr.PathOf("script.txt") }.Concat(options.Split(' ')));
        Assert.Equal(2, rr.WaitForExit(30));
        // Single fails on a second line as well as on none, so a stack trace or usage text beside
        // the message would break the test.
        var line = Assert.Single(rr.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Expected lines are separated by a bar, and an empty string means none. With "2, 7" for three
    /// players, seat 2 still plays and the refused " 7" is quoted with its space; "HARD" is taken
    /// as hard. With --players 2 on the command line, the cpu seats in the settings start no
    /// computer player.
    /// </summary>
    [Theory]
    [InlineData("", "--players 4 --cpu 2,3,4 --level hard", "cpu: seat 2 plays hard|cpu: seat 3 plays hard|cpu: seat 4 plays hard")]
    [InlineData("", "--players 2 --cpu 1,2", "cpu: seat 1 plays normal|cpu: seat 2 plays normal")]
    [InlineData("""{ "players": 3, "cpu": [1, 3], "level": "easy" }""", "", "cpu: seat 1 plays easy|cpu: seat 3 plays easy")]
    [InlineData("""{ "players": 3, "cpu": [1, 3], "level": "easy" }""", "--players 2", "")]
    [InlineData("""{ "players": "3", "cpu": "2, 7", "level": "HARD" }""", "",
        "settings: \"cpu\" names \" 7\", not a seat of the 3 players; that seat is played by hand|cpu: seat 2 plays hard")]
    [InlineData("""{ "players": 3, "cpu": [2], "level": "brutal" }""", "", "settings: \"level\" is \"brutal\", not easy, normal or hard; every seat is played by hand")]
    [InlineData("""{ "players": 9, "cpu": [2] }""", "", "settings: \"players\" is \"9\", not 2, 3 or 4; the menus start")]
    [InlineData("""{ "cpu": [2], "level": "hard" }""", "", "settings: \"cpu\" and \"level\" count only with \"players\", which is not set; the menus start")]
    public void The_seats_given_start_the_match_with_those_computer_players_and_a_bad_setting_is_a_log_line_and_a_person(string json, string options, string lines)
    {
        using var rr = new Ringrally();
        if (json.Length > 0)
        {
            rr.WriteSettings(json);
        }

        // Splitting an empty string gives one empty element, which would reach the program as an
        // empty argument, so that case is built apart; the expected lines below need the same
        // care.
        var args = options.Length == 0 ? new[] { "--headless" } : new[] { "--headless" }.Concat(options.Split(' ')).ToArray();
        Assert.Equal(0, rr.Run("frames 3\n", args));
        Assert.Equal(lines.Length == 0 ? Array.Empty<string>() : lines.Split('|'), CpuLines(rr));
    }
}
