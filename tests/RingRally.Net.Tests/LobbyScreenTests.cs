using System.Text.Json.Nodes;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Two headless machines set a match up through the lobby screen itself, over the loopback address.</summary>
public sealed class LobbyScreenTests
{
    /// <summary>
    /// The host opens a room for three (a computer player in the third seat) and steps its
    /// character on; the other machine finds the room by the search, is turned away with a wrong
    /// code and says so, gets in with the right one, sees the host's pick, and both play the same match.
    /// </summary>
    [Fact]
    public void A_match_set_up_in_the_lobby_is_the_same_on_both_machines()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        // Both machines read this file (it sits beside their preference files); the search asks the loopback address only.
        File.WriteAllText(Path.Combine(m.Folder, "desktop.json"), $$"""{"onlinePort": {{port}}, "roomCode": "RALLY", "lanSearch": "127.0.0.1", "onlineAddress": "127.0.0.1"}""");
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            frames 2
            tap OnlineBtn
            tap LobbyHostBtn
            until machine 1 joined 30
            tap LobbyPlayersMore
            tap LobbySeatNext1
            seconds 1.5
            dump {m.PathOf(0, "room.json")}
            tap LobbyStartBtn
            until this machine plays 30
            frames 30
            tap PlayButton
            until round is in play 30
            seconds 2
            dump {m.PathOf(0, "end.json")}
            """);
        m.Start(1, 77, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            frames 2
            tap OnlineBtn
            tap LobbyJoinBtn
            until found a game 30
            frames 2
            tap LobbyGame1
            type nope
            tap LobbyConnectBtn
            until turned this machine away 30
            frames 2
            dump {m.PathOf(1, "refused.json")}
            key backspace
            key backspace
            key backspace
            key backspace
            type rally
            tap LobbyConnectBtn
            until joined the game 30
            seconds 0.5
            dump {m.PathOf(1, "room.json")}
            until round is in play 30
            seconds 1.5
            dump {m.PathOf(1, "end.json")}
            """);
        var codes = m.WaitAll(120);
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{m.Output(0)}\n{m.Output(1)}");

        Assert.True(Shown(m.PathOf(1, "refused.json"), "Ekrani/OnlineEkran/Poruka/lobby.err.code"), m.Output(1));
        Assert.Contains("net: the match starts: 3 players", m.Output(1));
        Assert.Contains("cpu: seat 3 plays normal", m.Output(1));

        // The host's pick reached the other machine before the start.
        var picked = Text(m.PathOf(0, "room.json"), "Ekrani/OnlineEkran/Soba/Mjesta/Mjesto1/Ime");
        Assert.Equal(picked, Text(m.PathOf(1, "room.json"), "Ekrani/OnlineEkran/Soba/Mjesta/Mjesto1/Ime"));
        Assert.True(Shown(m.PathOf(1, "room.json"), "Ekrani/OnlineEkran/Soba/Mjesta/Mjesto3/Ko2"), "seat 3 is the computer's");

        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        Assert.True(hashes.Length > 100, $"{hashes.Length} frames");
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        var both = Math.Min(hashes.Length, theirs.Length);
        Assert.Equal(hashes.Take(both), theirs.Take(both));
    }

    /// <summary>
    /// A machine that falls out of step with the host is taken out: it comes back to the lobby,
    /// saying so, and the host plays on with a computer player in its seat.
    /// </summary>
    [Fact]
    public void A_machine_out_of_step_ends_on_the_lobby_with_its_message_and_the_host_plays_on()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        File.WriteAllText(Path.Combine(m.Folder, "desktop.json"), $$"""{"onlinePort": {{port}}, "roomCode": "DRIFT", "lanSearch": "127.0.0.1", "onlineAddress": "127.0.0.1"}""");
        m.Start(0, 5, $"""
            frames 2
            tap OnlineBtn
            tap LobbyHostBtn
            until machine 1 joined 30
            tap LobbyStartBtn
            until this machine plays 30
            until desync 30
            seconds 1
            dump {m.PathOf(0, "end.json")}
            """);
        m.Start(1, 77, $"""
            frames 2
            tap OnlineBtn
            tap LobbyJoinBtn
            type 127.0.0.1:{port}
            tap LobbyCodeField
            type drift
            tap LobbyConnectBtn
            until this machine plays 30
            frames 10
            pref set kljuc_broj_pobeda_prvog_igraca int 2
            until desync 30
            seconds 1
            dump {m.PathOf(1, "end.json")}
            """);
        var codes = m.WaitAll(90);
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{m.Output(0)}\n{m.Output(1)}");
        Assert.True(Shown(m.PathOf(1, "end.json"), "Ekrani/OnlineEkran/Poruka/lobby.err.desync"), m.Output(1));
        Assert.Contains("\"scene\": 1", File.ReadAllText(m.PathOf(0, "end.json")));
        Assert.Contains("cpu: seat 2 plays normal", m.Output(0));
    }

    /// <summary>
    /// A match started on one machine by the lobby screen and on the other by a "net" line is the
    /// same match: neither world runs a frame of its own between the start and the first frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_started_by_the_lobby_on_one_machine_and_a_script_line_on_the_other_agrees(bool lobbyHosts)
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        File.WriteAllText(Path.Combine(m.Folder, "desktop.json"), $$"""{"onlinePort": {{port}}, "roomCode": "MIXED", "onlinePlay": "rollback", "lanSearch": "127.0.0.1", "onlineAddress": "127.0.0.1"}""");
        var host = lobbyHosts
            ? "frames 2\ntap OnlineBtn\ntap LobbyHostBtn\nuntil machine 1 joined 30\ntap LobbyStartBtn\nuntil this machine plays 30"
            : $"net rollback on\nnet host {port} MIXED\nnet wait-peers 1 30\nnet start";
        var joiner = lobbyHosts
            ? $"net join 127.0.0.1:{port} MIXED 30"
            : $"frames 2\ntap OnlineBtn\ntap LobbyJoinBtn\ntype 127.0.0.1:{port}\ntap LobbyCodeField\ntype mixed\ntap LobbyConnectBtn\nuntil this machine plays 30";
        m.Start(0, 5, $"{host}\nnet sure 130 30\n");
        m.Start(1, 7, $"{joiner}\nnet sure 130 30\n");
        var codes = m.WaitAll(90);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.DoesNotContain("desync", all);
        var sure = new[] { m.Output(0), m.Output(1) }.Select(o => o.Split('\n').Single(l => l.StartsWith("net: frame 130 is sure", StringComparison.Ordinal))).ToArray();
        Assert.Equal(sure[0], sure[1]);
    }

    private static JsonNode? Object(string dump, string path) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().FirstOrDefault(o => (string?)o!["path"] == path);

    private static bool Shown(string dump, string path) => (bool?)Object(dump, path)?["shown"] == true;

    private static string? Text(string dump, string path) => (string?)Object(dump, path)?["text"]?["text"];
}
