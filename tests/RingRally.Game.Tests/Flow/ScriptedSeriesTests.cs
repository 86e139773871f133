/*
 * Runs scripted series headless from the game's entry point and judges them by the JSON dumps that
 * the scripts write on the way, together with the game's log and host calls. A test makes a fresh
 * dump folder, lets Script rewrite the dump lines to point there, runs the script to its end and
 * only then reads the files. The dump names used here must therefore match those in the scripts.
 */
using System.Text.Json;
using RingRally.Engine.Scripting;

namespace RingRally.Game.Tests.Flow;

/// <summary>The series scripts of Scripts/, run by the script runner on a real world, and their dumps.</summary>
public class ScriptedSeriesTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_two_player_series_from_the_home_screen_ends_on_the_game_over_screen_and_back_leads_home(int seed)
    {
        var game = new GameHarness(seed);
        // A new GUID keeps runs apart, so cases running at once or left from before cannot mix
        // their dumps.
        var dumps = Path.Combine(Path.GetTempPath(), "ringrally-match-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dumps);
        GameEntry.Start(game.World);
        new ScriptRunner(game.World).RunHeadless(Script("two-player-series.txt", dumps));

        using var over = JsonDocument.Parse(File.ReadAllText(Path.Combine(dumps, "game-over.json")));
        var root = over.RootElement;
        Assert.Equal(GameEntry.MatchScene, root.GetProperty("scene").GetInt32());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        var prefs = root.GetProperty("prefs");
        var trophies = new[] { "prvog", "drugog" }.Select(p => prefs.GetProperty($"kljuc_broj_pobeda_{p}_igraca").GetInt32()).ToArray();
        // With trophies 1 and 3 the index is 1 and the winner is player 2. If nobody has three,
        // the index is -1 and the winner becomes 0, which the range check rejects.
        var winner = Array.IndexOf(trophies, 3) + 1;
        Assert.InRange(winner, 1, 2);
        // Picks the other player's count: winner 1 gives index 1, winner 2 gives index 0.
        Assert.InRange(trophies[2 - winner], 0, 2);
        // A round gives one trophy, so the sum is the number of rounds played, and the log counts
        // below are derived from it: a 3 to 1 series has four arrangement lines and twelve fade
        // lines.
        var rounds = trophies.Sum();
        Assert.Equal(rounds, game.Log.Count("Vrednost randoma za postavku je----->"));
        Assert.Equal(3 * rounds, game.Log.Count("Zavrsio sa animacijom"));
        Assert.Equal(new[] { "UgasiChartBoost" }, root.GetProperty("hostCalls").EnumerateArray().Select(c => c.GetString()));

        var shown = root.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("shown").GetBoolean()).Select(o => o.GetProperty("path").GetString()).ToHashSet();
        Assert.Contains("Ekrani/PomocniEkrani/GameOverEkran", shown);
        // A ribbon's text child also has "/RibbonPlayer" in its path, so it is filtered out to
        // leave one path per visible ribbon.
        Assert.Equal(new[] { "RiboniGameOverEkran/2PlayerMode/RibbonPlayer" + winner }, shown.Where(p => p!.Contains("/RibbonPlayer", StringComparison.Ordinal) && !p.EndsWith("/Txt", StringComparison.Ordinal)));
        Assert.DoesNotContain("Ekrani/PomocniEkrani/DijalogPauza", shown);
        Assert.Equal(1, game.Log.Count("--------->Odlazi u pauzu"));

        using var menu = JsonDocument.Parse(File.ReadAllText(Path.Combine(dumps, "menu.json")));
        Assert.Equal(GameEntry.MenuScene, menu.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(1.0, menu.RootElement.GetProperty("timeScale").GetDouble());
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // Reached only when the checks above have passed; after a failure the dumps stay on disk
        // to be read.
        Directory.Delete(dumps, true);
    }

    [Fact]
    public void Three_players_go_from_launch_through_a_series_the_pause_dialog_home_and_the_settings_by_keys_alone()
    {
        var game = new GameHarness(3);
        var dumps = Path.Combine(Path.GetTempPath(), "ringrally-match-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dumps);
        GameEntry.Start(game.World);
        new ScriptRunner(game.World).RunHeadless(Script("keyboard-trip.txt", dumps));

        // The document is not disposed, because the returned element still reads from it.
        JsonElement Dump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dumps, name))).RootElement;
        // False both when the object is hidden and when the dump has no such path.
        static bool Shows(JsonElement dump, string path) =>
            dump.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("path").GetString() == path && o.GetProperty("shown").GetBoolean());

        var paused = Dump("paused.json");
        Assert.Equal(0.0, paused.GetProperty("timeScale").GetDouble());
        Assert.True(Shows(paused, "Ekrani/PomocniEkrani/DijalogPauza"));
        // Continuing leaves the clock almost stopped rather than at zero. Six decimals absorb
        // float rounding but still tell 0.0001 from 0.
        Assert.Equal(0.0001, Dump("continued.json").GetProperty("timeScale").GetDouble(), 6);
        Assert.False(Shows(Dump("continued.json"), "Ekrani/PomocniEkrani/DijalogPauza"));

        var over = Dump("game-over.json");
        Assert.True(Shows(over, "Ekrani/PomocniEkrani/GameOverEkran"));
        var prefs = over.GetProperty("prefs");
        var trophies = new[] { "prvog", "drugog", "treceg" }.Select(p => prefs.GetProperty($"kljuc_broj_pobeda_{p}_igraca").GetInt32()).ToArray();
        Assert.Contains(3, trophies);
        // Keyboard choices are checked by seat, so the right names in the wrong order fail.
        Assert.Equal(new[] { "Tovrin", "Ostrama", "Brankel" },
            new[] { "prvog", "drugog", "treceg" }.Select(p => prefs.GetProperty($"kljuc_indeks_izabranog_{p}_igraca").GetString()));

        var settings = Dump("settings-done.json");
        Assert.Equal(GameEntry.MenuScene, settings.GetProperty("scene").GetInt32());
        Assert.Equal(0, settings.GetProperty("prefs").GetProperty("kljuc_music_on_off").GetInt32());
        Assert.Equal("Malezijski", settings.GetProperty("prefs").GetProperty("kljuc_jezik_igre").GetString());
        Assert.Equal("around", settings.GetProperty("prefs").GetProperty("desk_seating").GetString());
        Assert.True(Shows(settings, "Ekrani/PocetniEkran"));
        // Only the latest host call matters here: the trip must end by asking the host for its
        // exit dialog.
        Assert.Equal("UpaliExitDijalog", game.Host.Calls[^1]);
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Directory.Delete(dumps, true);
    }

    /// <summary>
    /// The last argument lists the computer seats. In the first case seat 1 is a person, in the
    /// second both seats are computers.
    /// </summary>
    [Theory]
    [InlineData("cpu-series-one-person.txt", 4, "2 3 4")]
    [InlineData("cpu-series-demo.txt", 2, "1 2")]
    public void A_series_with_computer_players_plays_to_the_game_over_screen_with_their_badges_by_their_seats_and_on_the_cards(string script, int players, string cpus)
    {
        var game = new GameHarness(5);
        var dumps = Path.Combine(Path.GetTempPath(), "ringrally-match-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dumps);
        GameEntry.Start(game.World);
        new ScriptRunner(game.World).RunHeadless(Script(script, dumps));

        using var over = JsonDocument.Parse(File.ReadAllText(Path.Combine(dumps, "game-over.json")));
        var root = over.RootElement;
        var shown = root.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("shown").GetBoolean()).Select(o => o.GetProperty("path").GetString()!).ToHashSet();
        Assert.Contains("Ekrani/PomocniEkrani/GameOverEkran", shown);
        var prefs = root.GetProperty("prefs");
        var trophies = new[] { "prvog", "drugog", "treceg", "cetvrtog" }.Take(players).Select(p => prefs.GetProperty($"kljuc_broj_pobeda_{p}_igraca").GetInt32()).ToArray();
        var seats = cpus.Split(' ').Select(int.Parse).ToArray();
        // The winner must be a computer seat. With no count at three the expression gives 0, which
        // is no seat, so an unfinished series fails too.
        Assert.Contains(Array.IndexOf(trophies, 3) + 1, seats);
        var badges = shown.Where(p => p.EndsWith("/CpuZnak", StringComparison.Ordinal)).Order();
        // A computer seat has two visible badges, one by its controls and one on its card, so
        // seats 2, 3 and 4 give six paths. Comparing the full sorted lists also rules out a badge
        // on a person's seat.
        var expected = seats.SelectMany(s => new[]
        {
            $"GamePlayPostavka/{players}Igraca/Kontrole/Player{s}/CpuZnak",
            $"Ekrani/PomocniEkrani/DijalogPobeda/{players}Igraca/Igrac{s}/CpuZnak",
        });
        Assert.Equal(expected.Order(), badges);
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Directory.Delete(dumps, true);
    }

    /// <summary>The script's lines with its dumps sent to the given folder.</summary>
    private static IEnumerable<string> Script(string name, string dumps) =>
        ScriptFiles.Lines(name).Select(l => l.StartsWith("dump ", StringComparison.Ordinal) ? "dump " + Path.Combine(dumps, l[5..].Trim()) : l);
}
