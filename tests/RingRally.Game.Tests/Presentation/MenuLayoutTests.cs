/*
 * Brings the menu scene into a named state, in a chosen window size and seating, and checks the
 * turn, place and contrast of what it shows. A table maps state names to the taps that lead there
 * from the title screen, and the theories draw their cases from it. Reach starts a new menu, plays
 * the moves and insists that nothing failed on the way. Walk then collects the visible objects,
 * Shown keeps the texts and buttons, Bounds measures them in world units, and Inside compares that
 * box with the camera's view.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Menus;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Scenes;
using static RingRally.Game.Tests.Menus.MenuSteps;
using RingRally.Game.Menus.Control;
using RingRally.Game.Menus.Home;
using RingRally.Game.Menus.Lobby;
using RingRally.Game.Menus.Rating;
using RingRally.Game.Menus.Selection;
using RingRally.Game.Input;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The menu scene in both seatings and every window shape: upright when facing, whole on screen.</summary>
public class MenuLayoutTests
{
    /// <summary>Every state of the menu a player can reach, and the way there from the title screen.</summary>
    private static readonly Dictionary<string, Action<GameHarness>> StateMoves = BuildStates();

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below the table of
    /// moves; above it, the table would still be null here.
    /// </summary>
    public static readonly TheoryData<string> States = new(StateMoves.Keys);

    /// <summary>
    /// Longer ways reuse shorter ones by looking them up in the same dictionary. The lookup happens
    /// when the move runs, but a name that is misspelt or removed fails only then, with a missing
    /// key.
    /// </summary>
    private static Dictionary<string, Action<GameHarness>> BuildStates()
    {
        var states = new Dictionary<string, Action<GameHarness>> { ["title"] = _ => { } };
        // Two, three and four players give 2 + 3 + 4 = 9 selection states, one for each turn.
        for (var players = 2; players <= 4; players++)
        {
            for (var turn = 1; turn <= players; turn++)
            {
                // Copies for the lambda to capture. A for loop has one variable for all its
                // passes, so without them each state would run later with the final values of
                // players and turn.
                var (n, t) = (players, turn);
                states[$"selection {n} turn {t}"] = g =>
                {
                    g.Tap(Home + "/" + n + "PlayersBtn");
                    // The players before this turn pick first: turn 3 taps cells for players 1 and
                    // 2, turn 1 taps none. Each takes a different entry of the roster.
                    for (var k = 1; k < t; k++)
                    {
                        g.Tap(Cell(k, KONSTANTE.Roster[k]));
                    }
                };
            }
        }

        states["selection 4 turn 4 after two computer seats"] = g =>
        {
            g.Tap(Home + "/4PlayersBtn");
            g.Tap(Cell(1, KONSTANTE.Tovrin));
            g.Tap(Dialog(2) + "/Dijalog/" + SceneNames.CpuButton);
            g.Tap(Dialog(3) + "/Dijalog/" + SceneNames.LevelButton);
            g.Tap(Dialog(3) + "/Dijalog/" + SceneNames.CpuButton);
        };
        states["settings"] = g => g.Tap(Home + "/" + SceneNames.Settings);
        states["control choice"] = g =>
        {
            states["settings"](g);
            g.Tap(KontrolaEkrana.DugmeOtvaranja);
        };
        states["help card"] = g =>
        {
            states["control choice"](g);
            g.Tap(SceneNames.PlusDugme);
        };
        states["lobby"] = g => g.Tap(Home + "/" + SceneNames.OnlineBtn);
        states["lobby room of four"] = g =>
        {
            Online.OnlineLobbies.Set(g.World, new Menus.FakeLobby());
            g.Tap(Home + "/" + SceneNames.OnlineBtn);
            g.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        };
        states["lobby search with games and a message"] = g =>
        {
            Online.OnlineLobbies.Set(g.World, new Menus.FakeLobby());
            g.Tap(Home + "/" + SceneNames.OnlineBtn);
            g.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.JoinButton);
            g.World.Input.Type("[fd00:1234:5678:9abc::1]:65535");
            g.Tap(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.ConnectButton);
        };
        states["privacy card"] = g => g.Tap(Home + "/" + SceneNames.Privacypolicy);
        states["other games card"] = g =>
        {
            // The call is only queued here, so a step follows to let the world take it up before
            // the state is looked at.
            g.World.QueueHostCall(InfoCards.ObjectName, nameof(InfoCards.Show), InfoCards.MoreGames);
            g.Step();
        };
        states["rating"] = BackFromThirdSeries;
        states["rating in the store"] = g =>
        {
            BackFromThirdSeries(g);
            g.Tap(SceneNames.DugmeHappy);
        };
        states["thank you"] = g =>
        {
            BackFromThirdSeries(g);
            g.Tap(SceneNames.DugmeSad);
        };
        states["thank you after the store"] = g =>
        {
            // Goes through the store state first, since the button tapped next belongs to the
            // screen that state leaves open.
            states["rating in the store"](g);
            g.Tap(SceneNames.NoDugme);
        };
        return states;
    }

    /// <summary>
    /// Makes the menu open as it does after a match. The match scene is loaded first, the
    /// preferences are set while it is current, and the menu loaded afterwards finds them.
    /// </summary>
    private static void BackFromThirdSeries(GameHarness g)
    {
        g.World.LoadSceneNow(GameEntry.MatchScene);
        g.World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca, 3);
        // One short of the number of finished series at which the rating is offered, so that the
        // return to the menu completes it.
        g.World.Prefs.SetInt(PonudaOcene.KljucZavrseneSerije, PonudaOcene.SerijaZaPonudu - 1);
        g.World.LoadSceneNow(GameEntry.MenuScene);
        g.Step(2);
    }

    private static GameHarness Reach(string state, Vector2 screen, bool facing)
    {
        // The seating is handed over as a preference at the start, before any move is played, so
        // the whole way to the state runs in that seating.
        var game = StartMenu(p => p.SetString(Seating.PrefKey, facing ? Seating.Facing : Seating.Around), screen: screen);
        StateMoves[state](game);
        game.Step();
        // A failure on the way stops the test here, before a half-built screen could be judged for
        // its layout.
        Assert.Empty(game.Failures);
        return game;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Facing_the_screen_every_text_and_button_is_upright_in_both_orientations(string state)
    {
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            var game = Reach(state, screen, facing: true);
            Assert.Empty(Upright.TurnedTextsAndButtons(game.World));
            // The bubbles, portraits and taken-dots too: nothing of the selection reads upside down.
            var pictures = new List<SceneObject>();
            Walk(game.Obj(Selection), pictures);
            // A turn is given from 0 to 360 degrees, so a slight lean to the other side reads as
            // 359.5 and not -0.5. Both ends of the range therefore count as upright.
            Assert.Empty(pictures.Where(o => o.GetComponent<SpriteRenderer>() is not null && Upright.ScreenTurn(o) is > 1f and < 359f)
                .Select(o => o.Name));
        }
    }

    [Theory]
    [InlineData("selection 4 turn 3", "BiranjeIgrac3")]
    [InlineData("selection 4 turn 4", "BiranjeIgrac4")]
    [InlineData("selection 2 turn 2", "BiranjeIgrac2")]
    public void Around_the_screen_the_players_across_read_their_dialogs_from_the_top(string state, string dialog)
    {
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            var game = Reach(state, screen, facing: false);
            var turned = Upright.TurnedTextsAndButtons(game.World);
            // Without this an empty list would pass the two checks below, as they hold for no
            // elements at all.
            Assert.NotEmpty(turned);
            // Works in both directions: the named dialog is turned, and nothing outside it is.
            Assert.All(turned, t => Assert.Contains("/" + dialog + "/", t));
            Assert.All(turned, t => Assert.EndsWith("(180°)", t));
        }
    }

    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 1080, 1920 }, { 540, 960 }, { 1920, 1080 }, { 1280, 720 }, { 800, 450 }, { 2560, 1080 }, { 3440, 1440 }, { 1024, 768 },
        { 1000, 1000 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_and_text_lies_inside_the_window_in_every_state(int width, int height)
    {
        foreach (var facing in new[] { true, false })
        {
            // A new game is started for each pairing of seating and state, so no state inherits
            // anything from the one before. With 23 states that makes 46 games for each window
            // size.
            foreach (var state in StateMoves.Keys)
            {
                var game = Reach(state, new Vector2(width, height), facing);
                var view = ViewRect.Of(game.World.MainCamera!);
                var outside = Shown(game.World).Where(o => !Inside(Bounds(o), view)).Select(o => o.Name).ToList();
                // The states are looped over inside one case, so the message has to say which
                // state and seating failed and which objects stick out.
                Assert.True(outside.Count == 0, $"{state}, {(facing ? "facing" : "around")}: {string.Join(", ", outside)} cut off");
            }
        }
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_screen_rearranges_it_at_once_and_back()
    {
        var game = Reach("settings", new Vector2(1080, 1920), facing: true);
        var strip = game.Obj(Strip);
        var back = game.Obj(Settings + "/" + SceneNames.Back);
        // Kept from before the resize, to compare with the place after turning back.
        var portrait = back.WorldPosition;

        game.World.ScreenSize = new Vector2(1920, 1080);
        game.Step();
        var camera = game.World.MainCamera!;
        // In a wide window the height of the content decides the zoom: an orthographic size is
        // half the height seen, hence the division by two.
        Assert.Equal(MenuLayout.WideContent.Y / 2, camera.OrthographicSize, 3);
        Assert.Equal(MenuLayout.WideCentre, back.WorldPosition.X, 3);
        Assert.True(game.Shown(Settings + "/KarticaSiroka") && !game.Shown(Settings + "/Kartica"));
        // The strip's holder stays where the settings read it: world x as its own x.
        Assert.Equal(strip.Transform.LocalPosition.X, strip.WorldPosition.X, 3);

        game.World.ScreenSize = new Vector2(1080, 1920);
        game.Step();
        // Compared without tolerance: the way there and back must leave no drift, as it would if
        // the layout moved things from where they stood rather than placing them anew.
        Assert.Equal(portrait, back.WorldPosition);
        Assert.Equal(8f, camera.OrthographicSize);
        Assert.True(game.Shown(Settings + "/Kartica") && !game.Shown(Settings + "/KarticaSiroka"));
    }

    [Fact]
    public void Each_bubble_names_its_player_in_the_player_colour_at_a_readable_contrast()
    {
        var game = StartMenu();
        for (var p = 1; p <= 4; p++)
        {
            var tag = game.Text(Dialog(p) + "/Dijalog/Oznaka");
            Assert.Equal(PlayerColors.Tag(p), tag.Text);
            Assert.Equal(PlayerColors.Label(p), tag.Color);
            Assert.True(Contrast(tag.Color, MenuStyle.BubbleFace) >= 4.5, $"P{p} on the bubble: {Contrast(tag.Color, MenuStyle.BubbleFace):0.00}");
        }
    }

    /// <summary>
    /// Contrast by the WCAG formula, from 1 for equal colours to 21 for white on black: (1 + 0.05)
    /// / (0 + 0.05). The order of the two colours does not matter, as the lighter one is put on
    /// top.
    /// </summary>
    private static double Contrast(Color4 a, Color4 b)
    {
        // Undoes the sRGB curve, since luminance is a weighted sum of linear light; very dark
        // values lie on the curve's straight piece.
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color4 c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    /// <summary>Shown texts and buttons; the dims are full-screen blockers, bigger than the view on purpose.</summary>
    private static IEnumerable<SceneObject> Shown(World world)
    {
        var all = new List<SceneObject>();
        foreach (var root in world.Roots)
        {
            Walk(root, all);
        }

        // Empty texts are left out, as are buttons with a disabled collider, which a tap could not
        // press. An object with both a text and a collider is listed once.
        return all.Where(o => o.GetComponent<TextMesh>() is { Text.Length: > 0 }
            || (o.Layer == PressLayers.ButtonLayer && o.GetComponent<BoxCollider>() is { Enabled: true } && o.GetComponent<SpriteRenderer>()?.Sprite != MenuParts.DimSprite));
    }

    private static void Walk(SceneObject o, List<SceneObject> all)
    {
        // Leaving here drops the whole branch, so an active child of a hidden parent is not
        // collected and the object's own flag is enough to ask.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        all.Add(o);
        foreach (var c in o.Children)
        {
            Walk(c, all);
        }
    }

    /// <summary>
    /// World box of a button's collider, or of a text: its lines at about 0.6 of a line's height per
    /// character (the captions are bold capitals at most), centred on the object.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var m = o.Transform.WorldMatrix;
        // The length of a matrix row is the scale along that axis whatever the turn; the diagonal
        // alone would shrink to zero at a quarter turn.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        Vector2 half, centre;
        if (o.GetComponent<TextMesh>() is { Text.Length: > 0 } t)
        {
            var lines = t.Text.Split('\n');
            // Two lines, the longer of 10 characters, at size 0.5 and scale 1 make 10 * 0.6 * 0.5
            // = 3 wide and 2 * 0.5 = 1 high, so the half is 1.5 by 0.5.
            half = new Vector2(lines.Max(l => l.Length) * 0.6f * t.CharacterSize * sx, lines.Length * t.CharacterSize * sy) / 2;
            centre = new Vector2(m.M41, m.M42);
        }
        else
        {
            // Must not be null: whatever Shown lets through without a text has a box collider.
            // Other callers have to keep to that.
            var box = o.GetComponent<BoxCollider>()!;
            half = new Vector2(box.Size.X * sx, box.Size.Y * sy) / 2;
            var c = box.WorldCenter;
            centre = new Vector2(c.X, c.Y);
        }

        // Turned a quarter, width and height swap; the menus turn nothing else but half turns.
        if (MathF.Abs(m.M12) > MathF.Abs(m.M11))
        {
            half = new Vector2(half.Y, half.X);
        }

        return (centre - half, centre + half);
    }

    private static bool Inside((Vector2 Min, Vector2 Max) b, ViewRect view)
    {
        // World units of tolerance, so that something lying exactly on the edge is not reported
        // for a rounding error.
        const float slack = 0.02f;
        return b.Min.X >= view.CentreX - view.HalfWidth - slack && b.Max.X <= view.CentreX + view.HalfWidth + slack
            && b.Min.Y >= view.CentreY - view.HalfHeight - slack && b.Max.Y <= view.CentreY + view.HalfHeight + slack;
    }
}
