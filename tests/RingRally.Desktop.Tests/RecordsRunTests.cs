using System.Text.Json.Nodes;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The records through the program itself, headless: a series played by one run is on the next
/// run's records card, kept in the file named after the preference file; a broken record there is
/// one log line and starts again, and the rest is kept.
/// </summary>
public sealed class RecordsRunTests
{
    private const string Series = """
        pref set kljuc_izabran_broj_igraca int 2
        pref set kljuc_indeks_izabranog_prvog_igraca string Brankel
        pref set kljuc_indeks_izabranog_drugog_igraca string Nelsa
        pref set cpu_seat_1 string hard
        pref set cpu_seat_2 string easy
        pref set kljuc_odgledao_tutorijal_druga_scena int 1
        pref set kljuc_pocinje_novu_igru int 1
        pref set match_trophies int 1
        load 1
        frames 5
        tap PlayButton
        until Zavrsio 60
        seconds 2
        """;

    private const string Card = """
        tap RecordsBtn
        frames 5
        dump card.json
        """;

    private static string Figure(JsonNode dump, string path) =>
        (string)dump["objects"]!.AsArray().Single(o => (string)o!["path"]! == "Rekordi/RecordsCard/Sadrzaj/" + path)!["text"]!["text"]!;

    [Fact]
    public void A_series_of_one_run_is_on_the_next_run_s_records_card_and_a_broken_record_starts_again()
    {
        using var game = new Ringrally();
        Assert.Equal(0, game.Run(Series, "--headless", "--seed", "3"));
        var records = game.PathOf("prefs.records.json");
        var kept = JsonNode.Parse(File.ReadAllText(records))!["ints"]!.AsObject();
        var winner = kept.Single(r => r.Key.StartsWith("records_local_series_", StringComparison.Ordinal)).Key["records_local_series_".Length..];

        // A hand-made value in the file: that record alone starts again.
        var doc = JsonNode.Parse(File.ReadAllText(records))!;
        doc["ints"]!["records_local_rally"] = -3;
        File.WriteAllText(records, doc.ToJsonString());
        Assert.Equal(0, game.Run(Card, "--headless", "--seed", "3"));
        Assert.Contains("records: records_local_rally holds -3, not a count; that record starts again", game.Stdout);
        var card = JsonNode.Parse(File.ReadAllText(game.PathOf("card.json")))!;
        Assert.Equal("1", Figure(card, $"Likovi/{winner}/Serije"));
        Assert.Equal("1", Figure(card, $"Likovi/{winner}/Runde"));
        Assert.Equal("0", Figure(card, "Relij"));
        Assert.StartsWith("\u00d7", Figure(card, "Brzina"));
    }
}
