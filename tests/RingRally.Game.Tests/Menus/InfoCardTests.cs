/*
 * Checks the privacy and other-games cards that open over the title screen. Most tests start the
 * menu in the harness, open a card by a tap or a queued host call, and read what is shown, heard
 * and asked of the host. The last test builds its own world, because it needs preferences in a
 * real file instead of in memory. Expected texts are read from the shipped language files, so
 * rewording a translation does not break the comparisons.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Resources;
using RingRally.Engine.Text;
using RingRally.Game.Host;
using RingRally.Game.Match;
using RingRally.Game.Text;
using static RingRally.Game.Tests.Menus.MenuSteps;
using RingRally.Game.Menus.Home;

namespace RingRally.Game.Tests.Menus;

public class InfoCardTests
{
    private const string Privacy = "InfoCards/PrivacyCard";
    private const string PrivacyContent = Privacy + "/Sadrzaj";
    private const string More = "InfoCards/MoreGamesCard";

    [Fact]
    public void Without_a_privacy_host_the_privacy_button_shows_the_games_own_card_and_opens_nothing()
    {
        var game = StartMenu();
        // Attached before the tap, so the click that opens the card is among the sounds heard.
        var zvuci = game.Probe("Zvuci");
        game.Tap(Home + "/Privacypolicy");

        Assert.Empty(game.Host.Opened);
        Assert.Equal(1, game.Log.Count("--->Pozovi Privacypolicy"));
        Assert.True(game.Shown(Privacy));
        // The home screen is hidden while the card is up, not merely covered, and a card does not
        // count as a screen.
        Assert.Empty(game.ShownScreens());
        Assert.Equal(new[] { "PustiButtonClickSound" }, zvuci.Heard);

        // What is kept, in the player's language, and that nothing leaves.
        var english = Catalogue("Engleski");
        Assert.Equal(english[TextIds.PrivacyBody].Text, game.Text(PrivacyContent + "/Tekst").Text);
        Assert.Equal(english[TextIds.PrivacyNothing].Text, game.Text(PrivacyContent + "/Nista").Text);
        // Kept in memory (the harness's storage): the card says so instead of naming a file.
        Assert.True(game.Shown(PrivacyContent + "/Memorija"));
        Assert.False(game.Shown(PrivacyContent + "/Putanja"));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back")]
    public void The_close_button_or_the_back_key_brings_the_home_screen_back(string how)
    {
        var game = StartMenu();
        game.Tap(Home + "/Privacypolicy");
        // Attached after the card is open, so only the sound of closing is heard: one click for
        // the button, none for the back key.
        var zvuci = game.Probe("Zvuci");
        if (how == "tap")
        {
            game.Tap(PrivacyContent + "/" + InfoCards.PrivacyClose);
        }
        else
        {
            game.Back();
        }

        game.Step();
        Assert.False(game.Shown(Privacy));
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Equal(how == "tap" ? new[] { "PustiButtonClickSound" } : Array.Empty<string>(), zvuci.Heard);
        // The home screen did not take the back key for its own (the exit dialog).
        Assert.DoesNotContain("UpaliExitDijalog", game.Host.Calls);

        // A press that began on the card and ends elsewhere closes nothing.
        game.Tap(Home + "/Privacypolicy");
        // The press lands on the close button but the release lands on Zatamnjenje, so this fails
        // if the button acts on the press alone.
        game.PressAndReleaseOver(PrivacyContent + "/" + InfoCards.PrivacyClose, game.ScreenPoint(game.Obj(Privacy + "/Zatamnjenje")));
        Assert.True(game.Shown(Privacy));
    }

    [Fact]
    public void The_back_key_first_closes_an_advert_over_the_card()
    {
        var game = StartMenu();
        game.Tap(Home + "/Privacypolicy");
        // Marks an advert as showing. The first back press must be spent on it, seen as the
        // UgasiChartBoost call, and only the second may close the card. The test does not reset
        // the flag in between.
        game.World.Local<HostBridgeState>().prikazanChartboost = true;
        game.Back();
        Assert.True(game.Shown(Privacy));
        Assert.Contains("UgasiChartBoost", game.Host.Calls);
        game.Back();
        Assert.False(game.Shown(Privacy));
    }

    [Fact]
    public void The_host_with_no_other_games_page_asks_for_the_other_games_card()
    {
        var game = StartMenu();
        // The call names its object and method as text and is only queued, so the card is looked
        // for after the next step.
        game.World.QueueHostCall(InfoCards.ObjectName, nameof(InfoCards.Show), InfoCards.MoreGames);
        game.Step();

        Assert.True(game.Shown(More));
        Assert.False(game.Shown(Privacy));
        Assert.Equal(Catalogue("Engleski")[TextIds.MoreGamesNone].Text, game.Text(More + "/Tekst").Text);
        // The card's heading has to match the caption of the home screen's button, so the two must
        // change together.
        Assert.Equal(game.Text(Home + "/MoreGames/Natpis").Text, game.Text(More + "/Naslov").Text);
        game.Tap(More + "/" + InfoCards.MoreGamesClose);
        Assert.Equal(new[] { Home }, game.ShownScreens());
    }

    [Fact]
    public void The_privacy_card_names_the_preference_file_and_speaks_the_stored_language()
    {
        // A new random folder for each run keeps runs from reading one another's preferences; it
        // is removed at the end.
        var path = Path.Combine(Path.GetTempPath(), "ringrally-info-" + Guid.NewGuid().ToString("N"), "prefs.json");
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Resources = new DirectoryResourceFolder(Text.LanguageFolder.Shipped),
            PreferenceStorage = new JsonFilePreferenceStorage(path),
        });
        // Both preferences are written before GameEntry.Start, so the language is already stored
        // when the game builds its texts.
        world.Prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, "Arapski");
        GameEntry.Start(world);
        world.Step(GameHarness.Frame);
        world.SendTo(InfoCards.ObjectName, nameof(InfoCards.Show), InfoCards.Privacy);

        var putanja = world.FindPath(PrivacyContent + "/Putanja")!;
        Assert.True(putanja.IsShown);
        // The card shows the full path just as it was given to the storage, and the line about
        // memory is hidden in its place.
        Assert.Equal(path, putanja.GetComponent<Engine.Rendering.TextMesh>()!.Text);
        Assert.False(world.FindPath(PrivacyContent + "/Memorija")!.IsShown);
        // Besides the file it names the art cache, and says what online play sends.
        foreach (var (name, id) in new[] { ("Kes", TextIds.PrivacyCache), ("Nista", TextIds.PrivacyNothing) })
        {
            // The text meshes hold the shaped form of Arabic, so the catalogue's text goes through
            // the same shaper before it is compared.
            Assert.Equal(ArabicShaper.Shape(Catalogue("Arapski")[id].Text), world.FindPath(PrivacyContent + "/" + name)!.GetComponent<Engine.Rendering.TextMesh>()!.Text);
        }

        // This reads the English catalogue and not the card: the wording must itself contain
        // ONLINE, in capitals, since the comparison is ordinal.
        Assert.Contains("ONLINE", Catalogue("Engleski")[TextIds.PrivacyNothing].Text, StringComparison.Ordinal);

        var list = world.FindPath(PrivacyContent + "/Tekst")!.GetComponent<Engine.Rendering.TextMesh>()!;
        Assert.Equal(ArabicShaper.Shape(Catalogue("Arapski")[TextIds.PrivacyBody].Text), list.Text);
        // The list starts at the side its lines are read from.
        Assert.Equal(Engine.Rendering.TextAlignment.Right, list.Alignment);
        // Directory.Delete throws when the folder is missing, so this line also relies on the
        // storage having created it.
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    /// <summary>
    /// Reads the same language file the game ships, by its name without the extension. A misspelt
    /// name fails in the file read, and an entry missing from the file fails at the lookup in the
    /// test.
    /// </summary>
    private static Dictionary<string, LanguageEntry> Catalogue(string language) =>
        LanguageCatalogFile.Read(File.ReadAllText(Path.Combine(Text.LanguageFolder.Shipped, "Lokalizacija", language + ".xml")), out _)!;
}
