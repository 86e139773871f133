using RingRally.Engine.Scripting;

namespace RingRally.Game.Tests.Flow;

/// <summary>
/// Worlds keep all their state to themselves: seeded series played in many worlds at once, each on
/// its own thread of this process, end exactly as the same series played one after another.
/// </summary>
public class ParallelWorldsTests
{
    private static readonly (string Script, int Seed)[] Series =
    {
        ("two-player-series.txt", 3),
        ("two-player-series.txt", 8),
        ("keyboard-trip.txt", 3),
        ("cpu-series-demo.txt", 5),
        ("cpu-series-demo.txt", 6),
        ("cpu-series-one-person.txt", 5),
        ("cpu-series-one-person.txt", 9),
        ("two-player-series.txt", 11),
    };

    [Fact]
    public void Series_played_in_many_worlds_at_once_end_as_they_do_one_at_a_time()
    {
        var alone = Series.Select(s => Play(s.Script, s.Seed)).ToArray();

        var together = new string[Series.Length];
        using var start = new Barrier(Series.Length);
        var threads = Series.Select((s, i) => new Thread(() =>
        {
            start.SignalAndWait();
            together[i] = Play(s.Script, s.Seed);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < Series.Length; i++)
        {
            Assert.True(alone[i] == together[i], $"{Series[i].Script} with seed {Series[i].Seed} ended otherwise beside the others");
        }

        Assert.NotEqual(alone[0], alone[1]);
    }

    /// <summary>The series played to its end: the world's end state and every log line, as one text.</summary>
    private static string Play(string script, int seed)
    {
        var game = new GameHarness(seed);
        GameEntry.Start(game.World);
        new ScriptRunner(game.World).RunHeadless(ScriptFiles.Lines(script).Where(l => !l.StartsWith("dump ", StringComparison.Ordinal)));
        Assert.Empty(game.Failures);
        return Snapshot.Write(game.World) + "\n" + string.Join("\n", game.Log.Lines);
    }
}
