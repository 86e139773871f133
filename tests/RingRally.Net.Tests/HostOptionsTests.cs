using System.Text.Json.Nodes;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>
/// The host's options for the series reach every machine in its Start packet, whatever the
/// joiner chose for itself, and the series they play counts into each machine's online records
/// only.
/// </summary>
public sealed class HostOptionsTests
{
    [Fact]
    public void A_joiner_plays_the_host_s_trophies_and_ball_and_both_count_the_series_as_online()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        // The host stays a while after its last snapshot: a joiner whose host has gone goes to its menu.
        m.Start(0, 5, $"""
            pref set match_trophies int 1
            pref set match_ball_speed string wild
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 3.3
            dump {m.PathOf(0, "flying.json")}
            seconds 30
            dump {m.PathOf(0, "end.json")}
            seconds 6
            """);
        m.Start(1, 77, $"""
            pref set match_trophies int 5
            net join 127.0.0.1:{port} ABC 30
            seconds 3.4
            dump {m.PathOf(1, "flying.json")}
            seconds 30
            dump {m.PathOf(1, "end.json")}
            """);
        var codes = m.WaitAll(120);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.Contains("first to 1, the ball starts wild", m.Output(0));

        for (var i = 0; i < 2; i++)
        {
            var flying = JsonNode.Parse(File.ReadAllText(m.PathOf(i, "flying.json")))!;
            Assert.Equal(1, (int)flying["prefs"]!["match_trophies"]!);
            Assert.Equal("wild", (string)flying["prefs"]!["match_ball_speed"]!);
            var objects = flying["objects"]!.AsArray();
            // One trophy place a seat, and the ball off at the wild start.
            Assert.Contains(objects, o => ((string)o!["path"]!).EndsWith("Player1/BrojPehara/HolderPehar1", StringComparison.Ordinal));
            Assert.DoesNotContain(objects, o => ((string)o!["path"]!).Contains("/BrojPehara/HolderPehar2", StringComparison.Ordinal));
            var ball = objects.Single(o => (string)o!["path"]! == "LeteciObjekat/KrofnaP")!;
            Assert.Equal(1.35, Math.Abs((double)ball["clips"]![0]!["speed"]!), 3);

            // The single round ended the series on both machines.
            var end = JsonNode.Parse(File.ReadAllText(m.PathOf(i, "end.json")))!;
            var trophies = new[] { "prvog", "drugog" }.Select(s => (int)end["prefs"]![$"kljuc_broj_pobeda_{s}_igraca"]!).ToArray();
            Assert.Equal(1, trophies.Max());
            Assert.Equal(1, trophies.Sum());
            Assert.Contains(end["objects"]!.AsArray(), o => (string)o!["path"]! == "Ekrani/PomocniEkrani/GameOverEkran" && (bool)o["shown"]!);

            var records = JsonNode.Parse(File.ReadAllText(m.PathOf(i, "prefs.records.json")))!["ints"]!.AsObject();
            Assert.Contains(records, r => r.Key.StartsWith("records_online_rounds_", StringComparison.Ordinal) && (int)r.Value! == 1);
            Assert.Contains(records, r => r.Key.StartsWith("records_online_series_", StringComparison.Ordinal) && (int)r.Value! == 1);
            Assert.DoesNotContain(records, r => r.Key.StartsWith("records_local_", StringComparison.Ordinal));
        }
    }
}
