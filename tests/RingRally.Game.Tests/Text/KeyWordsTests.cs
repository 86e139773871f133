/*
 * Checks that texts with key marks show the keys a player can really press. KeyTexts walks the
 * scene tree for shown texts carrying a KeyWords component. The language test gathers them from
 * the how-to card, the character choice and the tutorial, then looks for leftover marks in all
 * three lists together. The pad test covers a text that must change while it is on screen.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Menus.Home;
using RingRally.Game.Presentation;
using RingRally.Game.Tests.Menus;
using RingRally.Game.Text;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Text;

/// <summary>The texts that name keys, in every language: each mark filled with a real key, none left over.</summary>
public class KeyWordsTests
{
    public static readonly TheoryData<string> AllLanguages = new(Languages.FileNames);

    private static readonly char[] Marks = { KeyWords.DuckMark, KeyWords.HitMark, KeyWords.HitsMark, KeyWords.OtherMark };

    /// <summary>Every shown text that fills key marks.</summary>
    private static List<string> KeyTexts(World world)
    {
        var found = new List<string>();
        void Walk(SceneObject o)
        {
            // Each object is judged by its own IsShown, and the walk goes on into children either
            // way. Texts without KeyWords are passed over.
            if (o.IsShown && o.GetComponent<KeyWords>() is not null && o.GetComponent<TextMesh>() is { } t)
            {
                found.Add(t.Text);
            }

            foreach (var c in o.Children)
            {
                Walk(c);
            }
        }

        foreach (var root in world.Roots)
        {
            Walk(root);
        }

        return found;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_names_the_real_keys_in_the_menus_and_the_tutorial(string language)
    {
        // Controls, language and seating are set before the game starts, so the first menu is
        // already built with them.
        var game = new GameHarness();
        game.World.Controls = new FakeControls();
        var prefs = game.World.Prefs;
        prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
        prefs.SetString(Seating.PrefKey, Seating.Facing);
        GameEntry.Start(game.World);
        game.Step();

        game.Tap(Home + "/" + InfoCards.HowToButton);
        var howTo = KeyTexts(game.World);
        // The exact count comes first, so a card that lost its KeyWords component fails here and
        // is not silently missed by the mark check below.
        Assert.Equal(4, howTo.Count);
        Assert.Contains(howTo, t => t.Contains("Num4", StringComparison.Ordinal) && t.Contains("Num5", StringComparison.Ordinal));
        game.Back(2);

        game.Tap(Home + "/" + SceneNames.FourPlayersBtn);
        var turn = KeyTexts(game.World);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(turn);
        Assert.All(turn, t => Assert.True(t.Contains('A', StringComparison.Ordinal) && t.Contains('S', StringComparison.Ordinal), t));

        game.StartMatch(4, true, Match.MatchSteps.Picks);
        // Deleting this key and loading the match scene again brings up the tutorial, whose texts
        // are collected next.
        prefs.DeleteKey(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena);
        game.World.LoadSceneNow(GameEntry.MatchScene);
        game.Step(2);
        var tutorial = KeyTexts(game.World);
        // The four seats' rows, the two hints and the line that starts (the Play button's is under the tutorial).
        Assert.True(tutorial.Count >= 5, string.Join(" | ", tutorial));
        // One line must name the four seats' Hit keys together, in seat order.
        Assert.Contains(tutorial, t => t.Contains("S, L, \u2192, Num5", StringComparison.Ordinal));

        foreach (var t in howTo.Concat(turn).Concat(tutorial))
        {
            // IndexOfAny gives -1 when no mark is present, so any index from 0 up means a mark was
            // left unfilled.
            Assert.True(t.IndexOfAny(Marks) < 0, language + ": a mark left in \"" + t + "\"");
        }

        Assert.Empty(game.Failures);
    }

    [Fact]
    public void With_a_pad_in_the_pause_dialog_says_the_pad_s_buttons()
    {
        var game = new GameHarness();
        var keys = new FakeControls();
        game.World.Controls = keys;
        game.World.Prefs.SetString(Seating.PrefKey, Seating.Facing);
        game.StartMatch(2, true, Match.MatchSteps.Picks);
        game.Step();
        const string Line = "Ekrani/PomocniEkrani/DijalogPauza/TasteriTxt";
        // The dialog is switched on directly, without pausing the match, as only its text matters
        // here.
        game.Obj("Ekrani/PomocniEkrani/DijalogPauza").SetActive(true);
        game.Step();
        Assert.StartsWith("P, ESC or START", game.Text(Line).Text, StringComparison.Ordinal);
        // The pad is first set as present and then announced. The dialog stays open throughout, so
        // its line must be rewritten in place by the next frame.
        keys.Pads[1] = true;
        keys.PadChanged();
        game.Step();
        Assert.Equal("START: continue  \u00b7  D-PAD and A: choose", game.Text(Line).Text);
    }
}
