/*
 * Checks how language files reach the texts of the menu and the match. Most tests store a
 * language, start a world and compare its texts with nodes that Nodes reads from the shipped files
 * independently of the loader. Others send PromeniJezik to the XmlParser object to switch language
 * in a running menu, including to broken files and unknown names. LanguageFolder and
 * WatchedResources stand in for the shipped resources where a test must damage a file or see what
 * was looked up. A file's node positions are the shared key: path tables, loader indices and
 * expected texts all refer to them.
 */
using System.Globalization;
using System.Xml.Linq;
using RingRally.Engine.Rendering;
using RingRally.Engine.Resources;
using RingRally.Engine.Text;
using RingRally.Game.Match;
using RingRally.Game.Tests.Menus;
using RingRally.Game.Text;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Text;

public class LanguageLoaderTests
{
    /// <summary>Every menu text by the object that shows it and the file position it comes from.</summary>
    private static readonly (string Path, int Node)[] MenuTexts =
    {
        (Home + "/2PlayersBtn/Natpis", 0), (Home + "/3PlayersBtn/Natpis", 1), (Home + "/4PlayersBtn/Natpis", 2),
        (Home + "/Settings/Natpis", 35), (Home + "/MoreGames/Natpis", 36), (Home + "/Privacypolicy/Natpis", 37),
        (Dialog(1) + "/Dijalog/Naslov", 38),
        (Settings + "/Dugmici/MusicOnOff/MusicOn_txt/Natpis", 7), (Settings + "/Dugmici/MusicOnOff/MusicOff_txt/Natpis", 8),
        (Settings + "/Dugmici/SoundOnOff/SoundOn_txt/Natpis", 5), (Settings + "/Dugmici/SoundOnOff/SoundOff_txt/Natpis", 6),
        (Settings + "/JezikNaslov", 39), (Settings + "/Back/Natpis", 4),
        (Dialog(1) + "/OblakTutorijal/Natpis", 10), (Dialog(1) + "/ReadyBtn/Natpis", 9),
        ("RateEkrani/Rate1Ekran/Naslov", 31), ("RateEkrani/Rate2Ekran/Pitanje", 32),
        ("RateEkrani/Rate2Ekran/YesDugme/Natpis", 33), ("RateEkrani/Rate2Ekran/NoDugme/Natpis", 34),
        ("RateEkrani/KrajEkran/Natpis", 52),
    };

    /// <summary>Objects that show a slot's text without being in the loader's list.</summary>
    private static readonly (string Path, int Node)[] Copies =
    {
        (Dialog(4) + "/Dijalog/Naslov", 38), (Dialog(3) + "/ReadyBtn/Natpis", 9), (Dialog(2) + "/OblakTutorijal/Natpis", 10),
        ("RateEkrani/KrajEkrangame/Natpis", 52), (Settings + "/Naslov", 35), ("KontrolaEkrana/Upravljanje/BackDugme/Natpis", 4),
    };

    /// <summary>
    /// One case per known file name, so a language added to Languages.FileNames is covered without
    /// touching the tests.
    /// </summary>
    public static TheoryData<string> AllLanguages() => new(Languages.FileNames);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_fills_the_menu_in_its_own_script(string language)
    {
        var game = StartMenu(p => Store(p, language));
        var file = Nodes(language);

        foreach (var (path, node) in MenuTexts)
        {
            var t = game.Text(path);
            Assert.Equal(Expected(language, file[node].Text), t.Text);
            // The X scale equals the file's factor outright, which holds because these texts have
            // scale 1 in the scene.
            Assert.Equal(file[node].Scale, t.Transform.LocalScale.X, 4);
            AssertScript(language, t);
        }

        Assert.Equal(language, game.World.Local<TextState>().jezik);
        // The loader logs "texts kept" when it rejects a file, so this shows that the language was
        // really loaded.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("texts kept", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Arapski")]
    [InlineData("Nemacki")]
    [InlineData("Tajlandski")]
    public void Texts_shown_in_several_places_follow_their_slot(string language)
    {
        var game = StartMenu(p => Store(p, language));
        var file = Nodes(language);
        // Choosing four players and then a character for seats 1 to 3 leads to the fourth seat's
        // dialog, whose texts are copies outside the loader's list.
        game.Tap(Home + "/4PlayersBtn");
        game.Tap(Cell(1, KONSTANTE.Pelvik));
        game.Tap(Cell(2, KONSTANTE.Pelvik));
        game.Tap(Cell(3, KONSTANTE.Pelvik));
        Check(Dialog(4) + "/Dijalog/Naslov", 38);
        Check(Dialog(4) + "/ReadyBtn/Natpis", 9);
        Check(Dialog(4) + "/OblakTutorijal/Natpis", 10);

        game.Back();
        game.Tap(Home + "/Settings");
        Check(Settings + "/Naslov", 35);
        game.Tap(Settings + "/UpravljanjeDugme");
        game.Step();
        Check("KontrolaEkrana/Upravljanje/BackDugme/Natpis", 4);

        // Switched on by hand to reach its text without playing through to this screen. The step
        // lets the copy take its slot's text before the check.
        game.Obj("RateEkrani/KrajEkrangame").SetActive(true);
        game.Step();
        Check("RateEkrani/KrajEkrangame/Natpis", 52);

        void Check(string path, int node)
        {
            var t = game.Text(path);
            Assert.Equal(Expected(language, file[node].Text), t.Text);
            AssertScript(language, t);
            Assert.Equal(file[node].Scale, t.Transform.LocalScale.X, 4);
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_fills_the_match_in_its_own_script(string language)
    {
        var game = new GameHarness();
        Store(game.World.Prefs, language);
        game.StartMatch(2);
        // Single also asserts that exactly one match loader is shown.
        var loader = game.World.ShownComponents<XMLParserGamePlay>().Single();
        var file = Nodes(language);

        // The two arrays run in parallel: brojkeZaTekstove[i] is the file position of the text
        // shown by Tekstovi[i].
        for (var i = 0; i < loader.brojkeZaTekstove.Length; i++)
        {
            Assert.Equal(Expected(language, file[loader.brojkeZaTekstove[i]].Text), loader.Tekstovi[i].Text);
            AssertScript(language, loader.Tekstovi[i]);
        }

        // Six match slots share one text.
        Assert.Single(loader.Tekstovi.Skip(15).Take(6).Select(t => t.Text).Distinct());
        Assert.Equal(language, game.World.Local<TextState>().jezikGamePlay);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Arabic_to_English_leaves_no_trace_of_the_Arabic_script()
    {
        var game = StartMenu(p => Store(p, "Arapski"));
        // Confirms the Arabic font first, since otherwise the checks after the switch could pass
        // without anything having changed.
        Assert.Equal("arapski", game.Text(Home + "/2PlayersBtn/Natpis").Font);
        game.World.SendTo("XmlParser", "PromeniJezik", "Engleski");

        var file = Nodes("Engleski");
        foreach (var (path, node) in MenuTexts)
        {
            var t = game.Text(path);
            // The raw file text is expected, so letters left in shaped form would fail, as would a
            // font or material left behind.
            Assert.Equal(file[node].Text, t.Text);
            Assert.Equal("obican", t.Font);
            Assert.Equal("Obican", t.Material?.Name);
        }

        Assert.Equal("Engleski", game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
    }

    [Fact]
    public void Loading_again_scales_from_the_scene_size_not_from_the_last_load()
    {
        var game = StartMenu(p => Store(p, "Arapski"));
        const string music = Settings + "/Dugmici/MusicOnOff/MusicOn_txt/Natpis";
        var factor = Nodes("Arapski")[7].Scale;
        // With a factor of 1 repeated scaling would be invisible. With 0.8, for example, four
        // loads that each scaled the last result would end at 0.4096 and not 0.8.
        Assert.NotEqual(1f, factor);
        for (var i = 0; i < 3; i++)
        {
            game.World.SendTo("XmlParser", "PromeniJezik", "Arapski");
        }

        Assert.Equal(factor, game.Text(music).Transform.LocalScale.X, 4);

        var match = new GameHarness();
        Store(match.World.Prefs, "Arapski");
        match.StartMatch(2);
        var loader = match.World.ShownComponents<XMLParserGamePlay>().Single();
        // ToArray takes the scales now. A lazy query would be read after the reload and compared
        // with itself.
        var scales = loader.Tekstovi.Select(t => t.Transform.LocalScale).ToArray();
        // Switching the loader's object off and on makes it load again within the same scene.
        loader.Owner.SetActive(false);
        loader.Owner.SetActive(true);
        Assert.Equal(scales, loader.Tekstovi.Select(t => t.Transform.LocalScale));
    }

    [Fact]
    public void The_first_run_stores_English_once_and_a_later_run_keeps_the_choice()
    {
        // One storage serves both worlds, standing for the preferences that outlive a run of the
        // game.
        var storage = new Engine.Prefs.MemoryPreferenceStorage();
        var first = StartMenu(storage: storage);
        Assert.Equal("setovan", first.World.Prefs.GetString(KONSTANTE.kljuc_setovan_jezik));
        first.World.SendTo("XmlParser", "PromeniJezik", "Ruski");
        // Hands the choice over to the shared storage, from which the second world reads it.
        first.World.Prefs.Save();

        var second = StartMenu(storage: storage);
        // The request for an initial language must do nothing here, because the first run already
        // stored the "setovan" flag.
        second.World.SendTo("XmlParser", "SetujJezikInicijalno", "Engleski");
        Assert.Equal("Ruski", second.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Equal("obican", second.Text(Home + "/2PlayersBtn/Natpis").Font);
        Assert.Equal(Nodes("Ruski")[0].Text, second.Text(Home + "/2PlayersBtn/Natpis").Text);
    }

    /// <summary>
    /// Each case gives a label, the file's content (null for no file) and a piece of the expected
    /// log line. Positions run up to 52, so 53 nodes are needed and 52 are too few. The last case
    /// spoils only the scale at position 52, which shows that a file is checked to its end before
    /// any text changes.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles() => new()
    {
        { "missing", null, "missing" },
        { "unparsable", "<Jezik><T s=\"1\">x</T>", "does not parse" },
        { "short", LanguageFileTests.File(52), "has 52 nodes" },
        { "declaration", LanguageFileTests.File(before: "<?xml version=\"1.0\"?>"), "has 0 nodes" },
        { "non-numeric", LanguageFileTests.File(scale: i => i == 52 ? "veliko" : "1"), "not a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_keeps_the_texts_and_says_so_once(string what, string? content, string fault)
    {
        // The label only names the case in the test list.
        _ = what;
        using var folder = new LanguageFolder();
        folder.Write("Danski", content);
        var game = StartMenuOver(folder, "Engleski");
        // Text and scale are copied into an array before the switch, so a half-applied file would
        // show in either one.
        var before = MenuTexts.Select(m => (game.Text(m.Path).Text, game.Text(m.Path).Transform.LocalScale)).ToArray();

        game.World.SendTo("XmlParser", "PromeniJezik", "Danski");

        Assert.Equal(before, MenuTexts.Select(m => (game.Text(m.Path).Text, game.Text(m.Path).Transform.LocalScale)));
        var line = Assert.Single(game.Log.Lines, l => l.Contains("texts kept", StringComparison.Ordinal));
        Assert.Contains("Lokalizacija/Danski", line);
        Assert.Contains(fault, line);
        // The choice is stored even though its file could not be used, so the preference and the
        // shown language differ after a failure.
        Assert.Equal("Danski", game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_broken_stored_language_leaves_the_match_texts_as_the_scene_made_them()
    {
        using var folder = new LanguageFolder();
        folder.Write("Turski", "<Jezik/>");
        // The match scene is loaded directly, without the menu, so the match loader is the one
        // that meets the broken file.
        var game = new LoaderWorld(new DirectoryResourceFolder(folder.Root), p => Store(p, "Turski"));
        game.World.LoadSceneNow(GameEntry.MatchScene);

        var loader = game.World.ShownComponents<XMLParserGamePlay>().Single();
        Assert.Equal(1, game.Log.Count("Lokalizacija/Turski has 0 nodes"));
        // A loader that cleared its texts before checking the file would leave empty ones here.
        Assert.DoesNotContain(loader.Tekstovi, t => t.Text.Length == 0);
        Assert.All(loader.Tekstovi, t => Assert.Equal("obican", t.Font));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData("../Engleski")]
    [InlineData("/etc/passwd")]
    [InlineData("engleski")]
    [InlineData("")]
    [InlineData("Engleski\nerror: forged")]
    [InlineData("long")]
    public void A_name_that_is_not_one_of_the_seventeen_is_never_looked_up(string name)
    {
        // The million-character name is built here to keep it out of the attribute and the test's
        // display name.
        name = name == "long" ? new string('x', 1_000_000) : name;
        var watched = new WatchedResources(new DirectoryResourceFolder(LanguageFolder.Shipped));
        var game = StartMenuOver(watched, "Francuski");
        var before = game.Text(Home + "/2PlayersBtn/Natpis").Text;
        // Drops the lookups made while the menu started, so whatever is listed afterwards comes
        // from the name under test.
        watched.Asked.Clear();

        game.World.SendTo("XmlParser", "PromeniJezik", name);

        // The name is compared with the known list before any path is made from it. "engleski" is
        // refused as well, so case counts.
        Assert.Empty(watched.Asked);
        Assert.Equal(before, game.Text(Home + "/2PlayersBtn/Natpis").Text);
        var line = Assert.Single(game.Log.Lines, l => l.Contains("is not one of the seventeen files", StringComparison.Ordinal));
        // The long name must be cut to fit the line, and the name with a line break must not split
        // the log entry in two.
        Assert.InRange(line.Length, 1, 200);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(name, game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
    }

    [Fact]
    public void Russian_and_Vietnamese_keep_the_ordinary_font_and_Thai_says_so()
    {
        var game = StartMenu(p => Store(p, "Tajlandski"));
        // This exact line is the loader's sign that it took the Thai branch, expected once per
        // load.
        Assert.Equal(1, game.Log.Count("Prolaziiiiiiiiiiiiiiiiiiiiii"));
        foreach (var language in new[] { "Ruski", "Vijetnamski" })
        {
            game.World.SendTo("XmlParser", "PromeniJezik", language);
            // Sent for both languages, these messages must leave the font alone even when they do
            // not match the current language.
            game.World.SendTo("XmlParser", "SrediRuski");
            game.World.SendTo("XmlParser", "SrediVietnamski");
            Assert.All(MenuTexts, m => Assert.Equal("obican", game.Text(m.Path).Font));
        }
    }

    private static void Store(Engine.Prefs.PreferenceStore p, string language)
    {
        // Without this flag the start counts as a first run and English is stored over the
        // language set below.
        p.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        p.SetString(KONSTANTE.kljuc_jezik_igre, language);
    }

    private static LoaderWorld StartMenuOver(LanguageFolder folder, string language) =>
        StartMenuOver(new DirectoryResourceFolder(folder.Root), language);

    private static LoaderWorld StartMenuOver(IResourceFolder resources, string language)
    {
        var game = new LoaderWorld(resources, p => Store(p, language));
        GameEntry.Start(game.World);
        // One frame is run so that the texts are in place before a test reads them.
        game.World.Step(GameHarness.Frame);
        return game;
    }

    /// <summary>The file's nodes by position, read here on their own: whitespace skipped, everything else counted.</summary>
    private static List<(string Text, float Scale)> Nodes(string language)
    {
        // Reads the shipped folder even when the world under test uses a temporary one.
        var doc = XDocument.Parse(File.ReadAllText(Path.Combine(LanguageFolder.Shipped, "Lokalizacija", language + ".xml")));
        // The scale is the element's first attribute, parsed with the invariant culture so that
        // "0.8" reads alike on every machine. A comment or other node keeps its position but gets
        // NaN, so a table entry pointing at one fails the scale check.
        return doc.Root!.Nodes().Select(n => n is XElement e
            ? (e.Value, float.Parse(e.Attributes().First().Value, CultureInfo.InvariantCulture))
            : ("", float.NaN)).ToList();
    }

    /// <summary>
    /// Arabic is shown with its letters already joined into their contextual forms, so the file's
    /// text is shaped the same way before comparing.
    /// </summary>
    private static string Expected(string language, string text) => language == "Arapski" ? ArabicShaper.Shape(text) : text;

    private static void AssertScript(string language, TextMesh t)
    {
        // Font and material are checked as a pair, since switching just one of them would draw the
        // text wrongly. Every language but Arabic and Thai shares the ordinary pair.
        var (font, material) = language switch
        {
            "Arapski" => ("arapski", "Arapski"),
            "Tajlandski" => ("tai", "Tai"),
            _ => ("obican", "Obican"),
        };
        Assert.Equal(font, t.Font);
        Assert.Equal(material, t.Material?.Name);
    }
}
