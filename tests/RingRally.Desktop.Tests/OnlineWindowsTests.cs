using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using RingRally.Bench.Online;
using RingRally.Desktop.Tests.Harness;
using SkiaSharp;
using Xunit.Abstractions;

namespace RingRally.Desktop.Tests;

/// <summary>
/// Four real windows on one display play one match rolling back, set up through the lobby: the
/// host opens a room, three machines join it by address and code through a line of 100 ms round
/// trip on the loopback address. Each window stops at the same frames until they are sure
/// ("net sure"), so their pictures can be laid side by side.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class OnlineWindowsTests(ITestOutputHelper output)
{
    private const string Code = "PROOF4";

    // The frames every window stops at: the first rally with all four in it, the middle of the
    // swings every machine pressed at that stop, the rally once their marks have gone, and the
    // series won (seed 5, with those swings: the fourth player wins the first three rounds). In the
    // middle of their pop the marks ("MISS") come out a shade apart between a window that drew a
    // mark from its first frame (its own seat's) and one that learned of the press a correction
    // later, though the world agrees: so the swings are compared by hash and dump, not picture.
    private const int Rally = 240;
    private const int Swings = 250;
    private const int Later = 340;
    private const int SeriesOver = 2100;

    [GeneratedRegex(@"net: this machine plays seat\(s\) (\d)")]
    private static partial Regex OwnSeat();

    [GeneratedRegex(@"input delay (\d+) frames, seed")]
    private static partial Regex StartDelay();

    [GeneratedRegex(@"net: frame (\d+) is sure: hash ([0-9a-f]{16})")]
    private static partial Regex SureLine();

    [GeneratedRegex(@"\d+ frames in [\d.]+ s \(([\d.]+)/s\), (\d+) gaps over 25 ms")]
    private static partial Regex PaceLine();

    /// <summary>
    /// The four play a whole series, and their pictures are the same at every sure frame, the
    /// game-over screen's too, and so are the world hashes, frame by frame. At the first stop every window holds its own seat's Hit: in each, that seat swings
    /// within the input delay its match started with (the local delay, whatever the line), and at
    /// the second stop every window shows all four swings.
    /// </summary>
    [DisplayFact]
    public void Four_windows_from_the_lobby_show_the_same_sure_frames_and_swing_at_once()
    {
        var port = FreePort();
        using var line = new LossyRelay(port, roundTripMs: 100, lossPercent: 0);
        var windows = Enumerable.Range(0, 4).Select(_ => new Ringrally()).ToArray();
        try
        {
            for (var m = 0; m < windows.Length; m++)
            {
                // The key hints mark each machine's own buttons: every other pixel must be the same.
                windows[m].WriteSettings($$"""{"onlinePort": {{port}}, "roomCode": "{{Code}}", "onlinePlay": "rollback", "keyHints": false, "onlineAddress": "127.0.0.1", "lanSearch": "127.0.0.1"}""");
                windows[m].Start(Script(m, line.Port), "--seed", "5", "--fps", "60");
                // One window at a time: a window that opens takes the keyboard focus, and one that
                // loses it in the menus goes to the background, where taps reach nothing. In a
                // room it keeps going, so the next may open. So the seats go in order too.
                windows[m].WaitForLine(m == 0 ? "net: hosting on port" : "net: joined the game", 90);
            }

            var codes = windows.Select(w => w.WaitForExit(150)).ToArray();
            var all = string.Join("\n", windows.Select((w, m) => $"--- window {m}\n{w.Stdout}\n{w.Stderr}"));
            Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
            Keep(windows);

            // Every window, one seat each, the same hash at every stop.
            var seats = windows.Select(w => int.Parse(OwnSeat().Match(w.Stdout).Groups[1].Value)).ToArray();
            Assert.Equal(new[] { 1, 2, 3, 4 }, seats);
            var sure = windows.Select(w => SureLine().Matches(w.Stdout).Select(x => x.Value).ToArray()).ToArray();
            Assert.All(sure, s => Assert.Equal(sure[0], s));
            Assert.Equal(4, sure[0].Length);

            foreach (var shot in new[] { "rally", "later", "over" })
            {
                for (var m = 1; m < windows.Length; m++)
                {
                    AssertSamePicture(windows[0].PathOf(shot + ".png"), windows[m].PathOf(shot + ".png"), $"{shot}: window {m} against the host's");
                }
            }

            var hashes = windows.Select(w => File.ReadAllLines(w.PathOf("hashes.txt"))).ToArray();
            var both = hashes.Min(h => h.Length);
            Assert.True(both >= SeriesOver, $"{both} sure frames hashed");
            Assert.All(hashes, h => Assert.Equal(hashes[0].Take(both), h.Take(both)));

            for (var m = 0; m < windows.Length; m++)
            {
                var w = windows[m];
                var seat = seats[m];
                // The host logs no start line of its own; the delay is the room's, the same on all.
                var delay = int.Parse(StartDelay().Match(windows[m == 0 ? 1 : m].Stdout).Groups[1].Value);
                Assert.InRange(delay, 1, 2);
                Assert.False(Swinging(w.PathOf("held.json"), seat), $"window {m}: seat {seat} swung before its key");
                Assert.True(Swinging(w.PathOf($"after{delay + 1}.json"), seat), $"window {m}: seat {seat} did not swing within {delay + 1} frames\n{w.Stdout}");
                for (var other = 1; other <= 4; other++)
                {
                    Assert.True(Swinging(w.PathOf("swings.json"), other), $"window {m} does not show seat {other}'s swing at frame {Swings}");
                }

                var over = JsonNode.Parse(File.ReadAllText(w.PathOf("over.json")))!;
                Assert.Contains(over["objects"]!.AsArray(), o => (string)o!["path"]! == "Ekrani/PomocniEkrani/GameOverEkran" && (bool)o["shown"]!);
                var trophies = new[] { "prvog", "drugog", "treceg", "cetvrtog" }.Select(k => (int)over["prefs"]![$"kljuc_broj_pobeda_{k}_igraca"]!);
                Assert.Equal(3, trophies.Max());
            }

            // Frames a second and gaps per window over ten seconds of play with no stop in it.
            foreach (var (w, m) in windows.Select((w, m) => (w, m)))
            {
                var pace = PaceLine().Matches(w.Stdout).Last();
                output.WriteLine($"window {m} (seat {seats[m]}): {pace.Groups[1].Value} frames/s, {pace.Groups[2].Value} gaps over 25 ms in 10 s");
            }
        }
        finally
        {
            foreach (var w in windows)
            {
                w.Dispose();
            }
        }
    }

    /// <summary>Machine 0 hosts; the others join by address (through the line) and code, typed in the lobby.</summary>
    private static string Script(int machine, int linePort)
    {
        var lobby = machine == 0
            ? """
              tap LobbyHostBtn
              until machine 3 joined 90
              tap LobbyStartBtn
              until this machine plays 30
              frames 30
              tap PlayButton
              """
            : $"""
              tap LobbyJoinBtn
              type 127.0.0.1:{linePort}
              tap LobbyCodeField
              type {Code.ToLowerInvariant()}
              tap LobbyConnectBtn
              until this machine plays 90
              """;
        // Each window holds all four seats' Hit: only its own seat's reaches the match.
        return $"""
            net hashes hashes.txt
            frames 2
            tap OnlineBtn
            {lobby}
            net sure {Rally} 60
            screenshot rally.png
            dump held.json
            hold hit 1
            hold hit 2
            hold hit 3
            hold hit 4
            frames 1
            dump after1.json
            frames 1
            dump after2.json
            frames 1
            dump after3.json
            lift hit 1
            lift hit 2
            lift hit 3
            lift hit 4
            net sure {Swings} 60
            screenshot swings.png
            dump swings.json
            net sure {Later} 60
            screenshot later.png
            net stats
            frames 600
            net stats
            net sure {SeriesOver} 60
            screenshot over.png
            dump over.json
            """;
    }

    /// <summary>Whether the seat's shown character is in its Hit swing in the dump.</summary>
    private static bool Swinging(string dump, int seat)
    {
        var root = JsonNode.Parse(File.ReadAllText(dump))!;
        return root["objects"]!.AsArray().Any(o =>
            (bool)o!["shown"]! && ((string)o["path"]!).StartsWith($"GamePlayPostavka/4Igraca/Player{seat}/", StringComparison.Ordinal)
            && o["clips"] is JsonArray clips
            && clips.Any(c => (string)c!["name"]! == "AnimHitNova" && ((bool)c["playing"]! || (float)c["normalizedTime"]! > 0)));
    }

    private static void AssertSamePicture(string expected, string actual, string what)
    {
        using var a = SKBitmap.Decode(expected);
        using var b = SKBitmap.Decode(actual);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differ = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    differ++;
                }
            }
        }

        Assert.True(differ == 0, $"{what}: {differ} pixels differ ({expected}, {actual})");
    }

    /// <summary>With RINGRALLY_ONLINE_SHOTS=DIR the windows' pictures are kept there, to look at.</summary>
    private static void Keep(Ringrally[] windows)
    {
        if (Environment.GetEnvironmentVariable("RINGRALLY_ONLINE_SHOTS") is not { Length: > 0 } dir)
        {
            return;
        }

        Directory.CreateDirectory(dir);
        for (var m = 0; m < windows.Length; m++)
        {
            foreach (var png in Directory.GetFiles(windows[m].Folder, "*.png"))
            {
                File.Copy(png, Path.Combine(dir, $"window{m}-{Path.GetFileName(png)}"), overwrite: true);
            }
        }
    }

    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
