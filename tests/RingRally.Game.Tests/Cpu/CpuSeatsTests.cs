/*
 * Checks how a match reads one stored pref that names a computer seat. Each case writes its value
 * before StartMatch, runs past the countdown, and then looks at the outcome from three sides: the
 * ComputerPlayer components, the "cpu: " log lines and the badge at each seat.
 */
using RingRally.Engine.Prefs;
using RingRally.Game.Cpu;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Cpu;

/// <summary>What the stored computer seats make of a match, good and bad.</summary>
public class CpuSeatsTests
{
    /// <summary>
    /// A cpuSeat of 0 expects no computer player, and an empty line expects no complaint in the
    /// log. Case and outer blanks in the stored text do not matter, so "  Easy " counts for seat 3.
    /// </summary>
    [Theory]
    [InlineData(2, "cpu_seat_2", "hard", "", 2)]
    [InlineData(3, "cpu_seat_3", "  Easy ", "", 3)]
    [InlineData(2, "cpu_seat_2", "brutal", "cpu: cpu_seat_2 holds \"brutal\", not easy, normal or hard; seat 2 is played by hand", 0)]
    [InlineData(2, "cpu_seat_1", "", "cpu: cpu_seat_1 holds \"\", not easy, normal or hard; seat 1 is played by hand", 0)]
    [InlineData(2, "cpu_seat_2", 7, "cpu: cpu_seat_2 holds a number, not easy, normal or hard; seat 2 is played by hand", 0)]
    [InlineData(2, "cpu_seat_4", "hard", "cpu: cpu_seat_4 names seat 4, and the match has 2 players; it is left out", 0)]
    [InlineData(3, "cpu_seat_2", "hard\n\u0000", "cpu: cpu_seat_2 holds \"hard\\n\\u0000\", not easy, normal or hard; seat 2 is played by hand", 0)]
    public void A_stored_seat_is_a_computer_player_or_one_log_line_and_a_person(int players, string key, object stored, string line, int cpuSeat)
    {
        var game = new GameHarness();
        if (stored is int n)
        {
            game.World.Prefs.SetInt(key, n);
        }
        else
        {
            game.World.Prefs.SetString(key, (string)stored);
        }

        game.StartMatch(players, false, Picks);
        game.Seconds(CountdownSeconds + 1);

        var playing = game.World.ShownComponents<ComputerPlayer>().Select(c => c.Seat);
        Assert.Equal(cpuSeat == 0 ? Array.Empty<int>() : new[] { cpuSeat }, playing);
        // Lines with " plays " are left out, so just the complaints about stored values are
        // compared.
        var cpuLines = game.Log.Lines.Where(l => l.StartsWith("cpu: ", StringComparison.Ordinal) && !l.Contains(" plays ", StringComparison.Ordinal));
        Assert.Equal(line.Length == 0 ? Array.Empty<string>() : new[] { line }, cpuLines);
        for (var seat = 1; seat <= players; seat++)
        {
            // The last seven characters of the Duck button's path are cut to reach the node that
            // holds the badge.
            Assert.Equal(seat == cpuSeat, game.Shown($"{game.ButtonPath(seat, "Duck")[..^7]}/CpuZnak"));
        }

        // The match leaves the stored value's kind alone: the number 7 stays an Int even though it
        // is refused.
        Assert.Equal(stored is int ? PrefKind.Int : PrefKind.Text, game.World.Prefs.Values[key].Kind);
        Assert.Empty(game.Failures);
    }
}
