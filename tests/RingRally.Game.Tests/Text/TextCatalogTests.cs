/*
 * Checks the id-keyed texts at the end of each language file and the catalogue that puts them on
 * screen. The first tests run the file reader alone, over the shipped files and over small made-up
 * ones. The later ones register text meshes with a TextCatalog, in the bare CatalogScene or the
 * real menu, then change the stored language preference and step the world to see text, font,
 * material and scale follow. Expected texts come from the shipped files through the Shipped
 * helper, so a reworded translation breaks nothing here, while English wording is sometimes
 * written out.
 */
using System.Numerics;
using System.Reflection;
using System.Xml.Linq;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Rendering;
using RingRally.Engine.Resources;
using RingRally.Engine.Text;
using RingRally.Game.Match;
using RingRally.Game.Scenes;
using RingRally.Game.Tests.Menus;
using RingRally.Game.Text;

namespace RingRally.Game.Tests.Text;

public class TextCatalogTests
{
    public static TheoryData<string> AllLanguages() => new(Languages.FileNames);

    [Fact]
    public void Every_id_constant_is_in_the_list_every_file_must_have()
    {
        // IsLiteral keeps the const fields and drops static ones set at run time, which have no
        // raw constant value to read. The cast also demands that each public constant of TextIds
        // is a string.
        var constants = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        // Both sides are sorted, so ids may stand in any order in All; an id missing from either
        // side still fails.
        Assert.Equal(constants.Order(), TextIds.All.Order());
        // The comparison above would pass if two constants held the same id and All listed it
        // twice; this one catches that.
        Assert.Equal(TextIds.All.Length, TextIds.All.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_file_has_every_id_after_the_positions_the_loaders_read(string language)
    {
        var source = File.ReadAllText(Path.Combine(LanguageFolder.Shipped, "Lokalizacija", language + ".xml"));
        var texts = LanguageCatalogFile.Read(source, out var fault);

        // An empty fault means the file was read. It is checked first because texts is null after
        // a fault, and the loop below relies on it.
        Assert.Equal("", fault);
        foreach (var id in TextIds.All)
        {
            Assert.True(texts!.TryGetValue(id, out var entry), language + " has no " + id);
            Assert.False(string.IsNullOrWhiteSpace(entry.Text), language + " has an empty " + id);
            // Both ends are allowed. The scale multiplies the size a text has in its scene, so a
            // slip such as 10 for 1.0 is stopped here.
            Assert.InRange(entry.Scale, 0.3f, 1.6f);
        }

        // The id-keyed nodes come after every position a loader reads, so none of those moved.
        var nodes = XDocument.Parse(source).Root!.Nodes().ToList();
        // Counts nodes as the positional loaders do, not only elements. FindIndex gives -1 when
        // nothing has an id, and that fails the check below as well.
        var firstKeyed = nodes.FindIndex(n => n is XElement e && e.Attribute("id") is not null);
        Assert.True(firstKeyed >= LanguageFile.NodeCount, language + ": an id-keyed text at node " + firstKeyed);
    }

    /// <summary>
    /// Each row is the markup to append and the fault expected, null for none. The good row covers
    /// three rules at once: inner tags are dropped but their text is kept, an element without an id
    /// is skipped, and a character reference becomes a real line break. Node 53 in the faults is
    /// the first appended element.
    /// </summary>
    public static TheoryData<string, string?> Files() => new()
    {
        { "<T s=\"0.8\" id=\"a\">Alfa <b>i</b> beta</T><T s=\"1\">no id</T><T s=\"1.5\" id=\"b\">Beta&#10;dva</T>", null },
        { "<T id=\"a\" s=\"1\">x</T>", "node 53 has its id before its scale" },
        { "<T s=\"1\" id=\"a\">x</T><T s=\"1\" id=\"a\">y</T>", "has the id \"a\" twice" },
        { "<T s=\"veliko\" id=\"a\">x</T>", "node 53 has the scale \"veliko\", not a number" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Id_keyed_texts_are_read_after_the_file_passes_the_loaders_checks(string after, string? fault)
    {
        // The markup goes in just before the closing root tag, so it follows all the positional
        // nodes and the file stays well formed.
        var source = LanguageFileTests.File().Replace("</Jezik>", after + "</Jezik>");
        var texts = LanguageCatalogFile.Read(source, out var said);
        if (fault is null)
        {
            Assert.Equal("", said);
            Assert.Equal(new LanguageEntry("Alfa i beta", 0.8f), texts!["a"]);
            Assert.Equal(new LanguageEntry("Beta\ndva", 1.5f), texts["b"]);
            // Three elements were appended, but the one with no id must not be counted.
            Assert.Equal(2, texts.Count);
        }
        else
        {
            Assert.Null(texts);
            Assert.Equal(fault, said);
        }

        // A file the loaders refuse has no catalogue either.
        Assert.Null(LanguageCatalogFile.Read(LanguageFileTests.File(52) + after, out said));
        Assert.NotEqual("", said);
    }

    [Fact]
    public void Registered_texts_follow_the_stored_language_with_its_font_material_shaping_and_scale()
    {
        var scene = new CatalogScene();
        // Registered before the first step and with no language stored, so the first step has to
        // bring in English.
        var facing = scene.Text(TextIds.SeatingFacing, 0.5f);
        scene.Start();
        Assert.Equal("FACING THE SCREEN", facing.Text);
        Assert.Equal(("obican", "Obican"), (facing.Font, facing.Material?.Name));

        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Arapski");
        // The test only changes the preference; one step is enough for the catalogue to notice and
        // reload.
        scene.World.Step(GameHarness.Frame);
        var arabic = Shipped("Arapski")[TextIds.SeatingFacing];
        // Arabic is stored unshaped in the file and shaped on its way to the mesh, so the raw
        // entry would not match.
        Assert.Equal(ArabicShaper.Shape(arabic.Text), facing.Text);
        Assert.Equal(("arapski", "Arapski"), (facing.Font, facing.Material?.Name));

        // Goes away to Thai and back so that Arabic is loaded a second time; storing the same
        // language again would be no change.
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Tajlandski");
        scene.World.Step(GameHarness.Frame);
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Arapski");
        scene.World.Step(GameHarness.Frame);
        // Each load must multiply the 0.5 set in the scene. With scales of, say, 0.8 for Arabic
        // and 1.2 for Thai, the right answer is 0.5 × 0.8 = 0.4, while building on the last load
        // would drift to 0.5 × 0.8 × 1.2 × 0.8 = 0.384.
        Assert.Equal(0.5f * arabic.Scale, facing.Transform.LocalScale.X, 4); // from the scene's scale, not the last load's

        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Tajlandski");
        scene.World.Step(GameHarness.Frame);
        Assert.Equal(Shipped("Tajlandski")[TextIds.SeatingFacing].Text, facing.Text);
        Assert.Equal(("tai", "Tai"), (facing.Font, facing.Material?.Name));

        // A text registered late gets the language at once.
        var late = scene.Text(TextIds.CpuHard, 1f);
        // No step runs between registering and this check, so Register itself must have applied
        // the language.
        Assert.Equal(Shipped("Tajlandski")[TextIds.CpuHard].Text, late.Text);
        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains("catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_missing_from_a_file_is_English_with_one_line_for_the_file()
    {
        using var folder = new LanguageFolder();
        // Makes two kinds of gap: the line of cpu.easy is removed whole, while cpu.hard keeps its
        // element but holds a single space. Both must count as missing. The second replacement
        // works only while the Danish text stands in the file exactly as it is read, with no
        // escapes or inner tags.
        folder.Write("Danski", folder.Read("Danski")
            .Replace(Line(folder.Read("Danski"), TextIds.CpuEasy), "")
            .Replace(">" + Shipped("Danski")[TextIds.CpuHard].Text + "<", "> <"));
        var scene = new CatalogScene(new DirectoryResourceFolder(folder.Root));
        var easy = scene.Text(TextIds.CpuEasy, 1f);
        var hard = scene.Text(TextIds.CpuHard, 1f);
        // The control: its entry is untouched, so it must stay Danish while its two neighbours
        // fall back to English one by one.
        var normal = scene.Text(TextIds.CpuNormal, 1f);
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Danski");
        scene.Start();

        Assert.Equal(("EASY", "HARD"), (easy.Text, hard.Text));
        Assert.Equal(Shipped("Danski")[TextIds.CpuNormal].Text, normal.Text);
        // Two texts are missing, yet Single demands one log line that names both.
        var line = Assert.Single(scene.Log.Lines, l => l.Contains("catalogue", StringComparison.Ordinal));
        Assert.Equal("text catalogue: language file Lokalizacija/Danski has no text for cpu.easy, cpu.hard: English shown", line);
    }

    [Fact]
    public void A_file_missing_many_texts_is_still_one_short_line()
    {
        using var folder = new LanguageFolder();
        var text = folder.Read("Danski");
        foreach (var id in TextIds.All)
        {
            // Line searches the text as already shortened, so each id must still have exactly one
            // line of its own when its turn comes.
            text = text.Replace(Line(text, id), "");
        }

        folder.Write("Danski", text);
        var scene = new CatalogScene(new DirectoryResourceFolder(folder.Root));
        // Only one text is registered, but the count checked below covers the whole file: the
        // report is about the file, not about the texts in use.
        scene.Text(TextIds.CpuEasy, 1f);
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Danski");
        scene.Start();

        var line = Assert.Single(scene.Log.Lines, l => l.Contains("catalogue", StringComparison.Ordinal));
        Assert.True(line.Length < 200, line);
        // The line names six ids and counts the rest, which keeps it short however long
        // TextIds.All grows; with 40 ids it would end in "and 34 more".
        Assert.EndsWith($" and {TextIds.All.Length - 6} more: English shown", line);
    }

    [Theory]
    [InlineData("<Jezik><T s=\"1\">x</T>", "does not parse")]
    [InlineData(null, "missing")]
    public void A_broken_file_keeps_the_texts_as_they_are_with_one_line(string? content, string fault)
    {
        using var folder = new LanguageFolder();
        // Null content deletes the file, which gives the "missing" case; the other case leaves the
        // root element unclosed.
        folder.Write("Ruski", content);
        var scene = new CatalogScene(new DirectoryResourceFolder(folder.Root));
        var title = scene.Text(TextIds.SeatingTitle, 1f);
        // Steps once in English first, so there are good texts on screen for the failed switch to
        // leave alone.
        scene.Start();
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Ruski");
        // Three steps, not one: a catalogue that tried the broken file again in each frame would
        // log more than one line.
        scene.Step(3);

        Assert.Equal(("SEATING", "obican", 1f), (title.Text, title.Font, title.Transform.LocalScale.X));
        var line = Assert.Single(scene.Log.Lines, l => l.Contains("catalogue", StringComparison.Ordinal));
        Assert.StartsWith("text catalogue: language file Lokalizacija/Ruski " + fault, line);

        // A name that is not one of the seventeen is left to the scene's loader to report.
        scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "../Ruski");
        scene.Step(2);
        // Still the one line from the broken file, so the unknown name added none.
        Assert.Single(scene.Log.Lines, l => l.Contains("catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_menu_a_catalogue_text_changes_in_the_step_that_changes_the_language()
    {
        var game = Menus.MenuSteps.StartMenu();
        var catalog = TextCatalog.Of(game.World)!;
        var text = Prefab.TextNode(game.World, "Proba", game.Obj("Ekrani"), "?", 0.5f, Color4.White).GetComponent<TextMesh>()!;
        catalog.Register(text, TextIds.SeatingTitle);
        // Register has already written the English text over the "?" the node was built with.
        Assert.Equal("SEATING", text.Text);

        // The message goes to the menu's own language loader, and no step follows before the
        // checks. The catalogue must therefore change within this call, or the menu would show two
        // languages for a frame.
        game.World.SendTo("XmlParser", "PromeniJezik", "Nemacki");
        Assert.Equal(Shipped("Nemacki")[TextIds.SeatingTitle].Text, text.Text);
        Assert.Equal("Nemacki", catalog.Language);

        // Loading the match replaces the menu scene, so this shows that the match scene has a
        // catalogue too.
        game.World.LoadSceneNow(GameEntry.MatchScene);
        Assert.NotNull(TextCatalog.Of(game.World));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_control_choice_and_its_help_card_are_labelled_in_every_language(string language)
    {
        // The preferences are written before the menu starts, so the language comes from the first
        // load and not from a later switch.
        var game = Menus.MenuSteps.StartMenu(p =>
        {
            p.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
            p.SetString(KONSTANTE.kljuc_jezik_igre, language);
            p.SetString(Game.Presentation.Seating.PrefKey, Game.Presentation.Seating.Around);
        });
        game.Tap(Menus.MenuSteps.Home + "/Settings");
        game.Tap(Menus.MenuSteps.Settings + "/UpravljanjeDugme");
        game.Step();
        var file = Shipped(language);
        (string Path, string Id)[] labels =
        {
            ("KontrolaEkrana/Upravljanje/Naslov", TextIds.ControlTitle),
            ("KontrolaEkrana/Upravljanje/TiltDugme/Natpis", TextIds.ControlTilt),
            ("KontrolaEkrana/Upravljanje/SwipeDugme/Natpis", TextIds.ControlSwipe),
            ("KontrolaEkrana/Pomoc/DuckNatpis", TextIds.HelpDuck),
            ("KontrolaEkrana/Pomoc/HitNatpis", TextIds.HelpHit),
        };
        foreach (var (path, id) in labels)
        {
            var t = game.Text(path);
            Assert.Equal(language == "Arapski" ? ArabicShaper.Shape(file[id].Text) : file[id].Text, t.Text);
            Assert.Equal(CatalogTexts.FontOf(language), t.Font);
        }

        Assert.True(game.Obj("KontrolaEkrana/Upravljanje/Naslov").IsShown);
    }

    [Fact]
    public void The_help_cards_duck_picture_is_crouched_not_standing()
    {
        var game = Menus.MenuSteps.StartMenu();
        var sprite = game.Obj("KontrolaEkrana/Pomoc/DuckTeniser").GetComponent<SpriteRenderer>()!;
        // The pose is judged by two signs, the sprite's name and its proportions, since either
        // could be wrong alone.
        Assert.DoesNotContain("body-", sprite.Sprite, StringComparison.Ordinal);
        Assert.True(sprite.Size.X > sprite.Size.Y, "a ducking figure is wider than it is tall: " + sprite.Size);
    }

    [Theory]
    [InlineData("Nemacki", "Nemacki")]
    [InlineData("Arapski", "Arapski")]
    [InlineData("../etc", "Engleski")]
    [InlineData(null, "Engleski")]
    public void A_host_gets_a_text_in_the_stored_language_ready_to_draw(string? stored, string shownIn)
    {
        // The scene is never stepped: Current has to work from the stored preference alone. A name
        // that is no language, or no stored name, gives English.
        var scene = new CatalogScene();
        if (stored is not null)
        {
            scene.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, stored);
        }

        var text = CatalogTexts.Current(scene.World, TextIds.StartKeys);
        var entry = Shipped(shownIn)[TextIds.StartKeys];
        // The scale is the file's own here, not multiplied by a scene scale, because the host
        // draws the text itself.
        Assert.Equal(new CatalogText(shownIn == "Arapski" ? ArabicShaper.Shape(entry.Text) : entry.Text, CatalogTexts.FontOf(shownIn), entry.Scale), text);
        Assert.Null(CatalogTexts.Current(scene.World, "no.such.id"));
    }

    /// <summary>
    /// Drops the fault: a shipped file that cannot be read gives null, and the test then fails
    /// where it looks up an id.
    /// </summary>
    private static Dictionary<string, LanguageEntry> Shipped(string language) =>
        LanguageCatalogFile.Read(File.ReadAllText(Path.Combine(LanguageFolder.Shipped, "Lokalizacija", language + ".xml")), out _)!;

    /// <summary>
    /// Returns the line with its line break, so replacing it with nothing leaves no blank line.
    /// Single throws if the id is on no line or on two, and the quotes around the id stop it
    /// matching a longer one.
    /// </summary>
    private static string Line(string file, string id) => file.Split('\n').Single(l => l.Contains("id=\"" + id + "\"", StringComparison.Ordinal)) + "\n";

    /// <summary>A bare scene with a catalogue and the texts a test registers with it.</summary>
    private sealed class CatalogScene
    {
        /// <summary>
        /// Numbers the objects T0, T1 and so on, so that each has a name of its own.
        /// </summary>
        private int _made;
        /// <summary>
        /// Set by the scene callback, which has run by the time TextWorld.Build returns; Text
        /// relies on that.
        /// </summary>
        private TextCatalog? _catalog;

        public CatalogScene(IResourceFolder? resources = null)
        {
            World = TextWorld.Build(w =>
            {
                _catalog = new SceneObject(w, TextCatalog.ObjectName).AddComponent<TextCatalog>();
                // The material names are what the tests compare, so they must differ from one
                // another.
                _catalog.OrdinaryMaterial = new Material("Obican");
                _catalog.ArabicMaterial = new Material("Arapski");
                _catalog.ThaiMaterial = new Material("Tai");
            }, resources, Log);
        }

        public World World { get; }

        /// <summary>
        /// Initialised before the constructor body runs, which lets the constructor hand it to the
        /// world.
        /// </summary>
        public MemoryLogSink Log { get; } = new();

        public TextMesh Text(string id, float scale)
        {
            var o = new SceneObject(World, "T" + _made++);
            o.Transform.LocalScale = new Vector3(scale);
            var t = o.AddComponent<TextMesh>();
            // A text the catalogue failed to write would still read "as built" and fail the
            // comparison.
            t.Text = "as built";
            return _catalog!.Register(t, id);
        }

        public void Start() => Step(1);

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                World.Step(GameHarness.Frame);
            }
        }
    }
}
