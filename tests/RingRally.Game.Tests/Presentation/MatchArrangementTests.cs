/*
 * Drives whole matches through a game harness and measures where the arranged objects land,
 * comparing world boxes with the view, the court, the dialogs' cards and each other. Most tests
 * call Reach to bring a fresh match into one state, then Resize to change the window and run a
 * frame, and only then read bounds through OutOfView, because positions count only once that frame
 * has run. The broad sweeps gather faults as text and assert once at the end, so a single run
 * lists many misplacements. The last tests press buttons, follow a running round and read the
 * result cards' texts.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Cpu;
using RingRally.Game.Presentation;
using RingRally.Game.Match;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Scenes;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The match arranged for every window shape and both seatings, in every state a player sees.</summary>
public class MatchArrangementTests
{
    /// <summary>
    /// Reach switches on these, and the full sweep walks them with Enum.GetValues, so a new member
    /// is swept at once. Without a branch of its own in Reach it would run on through the
    /// knock-outs to a finished round, with no trophies set beforehand.
    /// </summary>
    public enum State { WaitingForPlay, Countdown, Playing, Paused, RoundWon, SeriesWon, Tutorial, Rating, RatingYesNo }

    /// <summary>
    /// Ten shapes, tall ones first. A test that loops over them resizes one and the same match, so
    /// each arrangement is also reached from the one before it, such as 1000x1000 from 540x960. Six
    /// of them are wider than tall.
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
    {
        (1080, 2340), (1080, 1920), (540, 960), (1000, 1000), (1920, 1080), (1280, 720), (800, 450), (2560, 1080), (3440, 1440), (1024, 768),
    };

    /// <summary>The court disc's edge, world units from the centre.</summary>
    private const float CourtRadius = 4.45f;

    /// <summary>A match of <paramref name="players"/> brought to the state, in the seating; with <paramref name="cpus"/>, every seat but the first a computer's.</summary>
    private static GameHarness Reach(int players, State state, bool facing, bool cpus = false)
    {
        // The seating and the computer seats are set before any branch below starts a match, so
        // the match starts with them in place.
        var game = new GameHarness();
        Seating.Set(game.World, facing);
        // Without cpus the condition fails at once and no seat is touched. With four players,
        // seats 2, 3 and 4 are set and seat 1 stays a person's.
        for (var seat = 2; cpus && seat <= players; seat++)
        {
            CpuSeats.Set(game.World.Prefs, seat, CpuLevel.Hard);
        }

        if (state is State.RoundWon or State.SeriesWon or State.Rating or State.RatingYesNo)
        {
            // Seat 1 is the one left standing after the knock-outs below, so its count decides the
            // outcome: from 0 its win ends only the round, from 2 it ends the series. This must
            // come before the match is started.
            game.SetTrophies(state == State.RoundWon ? 0 : 2, 2, 2, 2);
        }

        // The three states that come before play start their own match and return here. The others
        // fall out of the switch and share the path through StartPlaying.
        switch (state)
        {
            case State.WaitingForPlay:
                game.StartMatch(players, newSeries: true, Picks);
                game.Step(2);
                return game;
            case State.Countdown:
                game.StartMatch(players, newSeries: false, Picks);
                game.Step(30);
                return game;
            case State.Tutorial:
                game.StartMatch(players, newSeries: true, Picks);
                // The tutorial screen is switched on by hand, and the step after it gives the game
                // one frame with it showing.
                game.Obj("Ekrani/TutorijalDrugaScena").SetActive(true);
                game.Step();
                return game;
        }

        game.StartPlaying(players);
        if (state == State.Paused)
        {
            game.Tap(Pause);
            return game;
        }

        if (state == State.Playing)
        {
            return game;
        }

        // Seat 1 is spared, so it wins in every state that gets this far. Tests that look for the
        // winner's figure or card rely on that.
        for (var p = 2; p <= players; p++)
        {
            game.KnockOut(p);
        }

        // Time for the result to come up before a rating dialog is laid over it. For RoundWon and
        // SeriesWon the switch yields null, so the null-conditional call activates nothing.
        game.Seconds(1.6f);
        (state switch
        {
            State.Rating => game.Controller.rateDijalog,
            State.RatingYesNo => game.Controller.rateDijalog2,
            _ => null,
        })?.SetActive(true);
        game.Step();
        return game;
    }

    /// <summary>The window resized as the desktop host does it: new size, camera fitted again, one frame.</summary>
    private static void Resize(GameHarness game, int width, int height)
    {
        // The size has to be set before ScreenResized, which is handed only the world, and the
        // step comes last so that a frame runs before anything is measured.
        game.World.ScreenSize = new Vector2(width, height);
        GameEntry.ScreenResized(game.World);
        game.Step();
    }

    /// <summary>
    /// Each case covers nine states at ten sizes, 90 arrangements in all. Computers hold every seat
    /// but the first, so that their badges are on show to be checked.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Every_state_at_every_window_size_shows_its_texts_buttons_trophies_and_computer_badges_whole_beside_the_court_and_facing_the_screen_upright(int players, bool facing)
    {
        var faults = new List<string>();
        foreach (var state in Enum.GetValues<State>())
        {
            // A new match for each state, since a state such as a won series can't be wound back.
            // The sizes within it share the match.
            var game = Reach(players, state, facing, cpus: true);
            foreach (var (w, h) in Sizes)
            {
                Resize(game, w, h);
                var view = ViewRect.Of(game.World.MainCamera!);
                faults.AddRange(OutOfView.List(game.World, view).Select(f => $"{state} {w}x{h}: {f} outside"));
                // Only windows wider than tall must keep the court clear, so 1000x1000 and the
                // tall ones skip this check.
                if (w > h)
                {
                    faults.AddRange(OutOfView.OnTheCourt(game.World, CourtRadius).Select(f => $"{state} {w}x{h}: {f}, on the court"));
                }

                // Turned texts are a fault only when all players face the screen. Around the
                // screen they are expected, and the next test names them.
                if (facing)
                {
                    faults.AddRange(Upright.TurnedTextsAndButtons(game.World).Select(f => $"{state} {w}x{h}: {f}"));
                }
            }

            Assert.Empty(game.Failures);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    /// <summary>
    /// The last argument lists, parted by spaces, the object names that must be found turned. Seats
    /// 3 and 4 are the ones across the table, hence DuckP3 to HitP4.
    /// </summary>
    [Theory]
    [InlineData(State.Paused, 1080, 1920, "DuckP3 HitP3 DuckP4 HitP4 DugmeRestartTxtGore DugmeContinueTxtGore DugmeHomeTxtGore")]
    [InlineData(State.Paused, 1920, 1080, "DuckP3 HitP3 DuckP4 HitP4 DugmeRestartTxtGore DugmeContinueTxtGore DugmeHomeTxtGore")]
    [InlineData(State.Tutorial, 1920, 1080, "DuckP3 HitP3 DuckP4 HitP4 DUCKTxt HITTxt")]
    [InlineData(State.Rating, 1080, 1920, "Naslov DugmeSmile1Txt DugmeSmile2Txt DugmeSmile3Txt")]
    public void Around_the_screen_the_players_across_keep_their_turned_buttons_and_captions(State state, int width, int height, string turned)
    {
        var game = Reach(4, state, facing: false);
        Resize(game, width, height);
        // The seats' tags turn with their seats round the table (WhoIsWhoTests).
        var names = Upright.TurnedTextsAndButtons(game.World).Where(f => !f.Contains("/" + MatchLayouts.SeatTagsName + "/", StringComparison.Ordinal))
            .Select(f => f[..f.IndexOf(' ')].Split('/')[^1]);
        // Both sides are sorted, so the order of the scene tree doesn't matter, but a missing,
        // extra or doubled name fails. A name is the last path segment before the first space:
        // "A/B/DuckP3 ..." gives "DuckP3".
        Assert.Equal(turned.Split(' ').Order(), names.Order());
    }

    [Theory]
    [InlineData(false, 1080, 1920)]
    [InlineData(false, 1920, 1080)]
    [InlineData(true, 1080, 1920)]
    [InlineData(true, 2560, 1080)]
    public void The_rating_question_and_its_answers_stay_on_their_card_and_each_turned_answer_by_its_own_face(bool facing, int width, int height)
    {
        var game = Reach(4, State.Rating, facing);
        Resize(game, width, height);
        var rate = game.Controller.rateDijalog!;
        // Single throws unless exactly one background is active, so the texts are measured against
        // the card in use.
        var card = rate.Children.Single(c => c.ActiveSelf && c.Name.StartsWith("Pozadina", StringComparison.Ordinal));
        var (min, max) = OutOfView.Bounds(card.GetComponent<SpriteRenderer>()!);
        foreach (var text in OutOfView.Shown(rate, rate.Name).Select(f => f.Object.GetComponent<TextMesh>()).OfType<TextMesh>())
        {
            var (a, b) = OutOfView.Bounds(text);
            Assert.True(a.X >= min.X && a.Y >= min.Y && b.X <= max.X && b.Y <= max.Y, $"{text.Text} at {a}..{b} is off the card {min}..{max}");
        }

        foreach (var face in new[] { "DugmeSmile1", "DugmeSmile2", "DugmeSmile3" })
        {
            var turned = rate.Child("Gore")!.Child(face + "Txt")!;
            // The turned captions hang under their own parent, "Gore", so local positions can't be
            // compared with the faces'. World X must agree to three decimals.
            Assert.Equal(rate.Child(face)!.WorldPosition.X, turned.WorldPosition.X, 3);
        }
    }

    /// <summary>The frame round the result dialog's white card, as its art draws it: 36 of its 700 units each side.</summary>
    private const float ResultFrame = 8.6f * 36 / 700;

    [Theory]
    [InlineData(2, 1920, 1080)]
    [InlineData(3, 1080, 1920)]
    [InlineData(4, 1080, 1920)]
    [InlineData(4, 1280, 720)]
    public void The_result_cards_and_the_winner_s_glow_stay_on_the_dialog_s_white_card(int players, int width, int height)
    {
        var game = Reach(players, State.SeriesWon, facing: true);
        Resize(game, width, height);
        var dialog = game.Obj(WinnerDialog);
        var (min, max) = OutOfView.Bounds(dialog.Child("Pozadina")!.GetComponent<SpriteRenderer>()!);
        var cards = OutOfView.Shown(dialog.Child(players + "Igraca")!, "")
            .Where(f => f.Object.Name is "izgubio" or "pobedio")
            .Select(f => OutOfView.Bounds(f.Object.GetComponent<SpriteRenderer>()!)).ToList();
        // One card per player must be showing. Without this count a hidden or renamed card would
        // drop out of the list and the loop would pass without it.
        Assert.Equal(players, cards.Count);
        foreach (var (a, b) in cards)
        {
            // Only the sides are tested, drawn in by the frame's width of about 0.44 units (8.6 *
            // 36 / 700).
            Assert.True(a.X >= min.X + ResultFrame && b.X <= max.X - ResultFrame, $"a card at {a.X:0.00}..{b.X:0.00} is off the white card {min.X + ResultFrame:0.00}..{max.X - ResultFrame:0.00}");
        }
    }

    [Theory]
    [InlineData(2, 1920, 1080, true)]
    [InlineData(4, 1920, 1080, true)]
    [InlineData(4, 1080, 1920, false)]
    [InlineData(3, 1366, 768, true)]
    [InlineData(4, 1024, 768, false)]
    public void No_figure_on_the_ring_stands_under_the_series_result_s_ribbon_or_buttons(int players, int width, int height, bool facing)
    {
        var game = Reach(players, State.SeriesWon, facing);
        // Reach has already run 1.6 seconds since the last knock-out. The game-over screen needs
        // this further wait, and the assertion below makes sure it is up before anything is
        // measured.
        game.Seconds(1.6f);
        Resize(game, width, height);
        Assert.True(game.Shown(GameOver));
        var above = OutOfView.Shown(game.Obj(GameOver), "").Concat(OutOfView.Shown(game.Obj("RiboniGameOverEkran"), ""))
            .Where(f => f.Object.Name.StartsWith("RibbonPlayer", StringComparison.Ordinal) || f.Object.Name is SceneNames.RestartButtonGameOver or SceneNames.DugmeHome)
            .Select(f => OutOfView.Bounds(f.Object.GetComponent<SpriteRenderer>()!)).ToList();
        // The ribbon and the two buttons. A count of three keeps a renamed or hidden one from
        // slipping out of the overlap check.
        Assert.Equal(3, above.Count);
        // The winner's figure: the others were knocked out and have faded.
        var winner = Assert.Single(game.Controller.AktivniIgraci);
        foreach (var (o, path) in OutOfView.Shown(winner, winner.Name))
        {
            // Only the winner's sprites under a "Teniser" path count as the figure, and a renderer
            // with an empty sprite name is passed over.
            if (o.GetComponent<SpriteRenderer>() is { Sprite.Length: > 0 } r && path.Contains("Teniser", StringComparison.Ordinal))
            {
                var (a, b) = OutOfView.Bounds(r);
                // Two boxes are apart when one ends before the other begins on either axis.
                // Touching edges pass: a figure ending at X = 1 is clear of a button starting at X
                // = 1.
                Assert.All(above, i => Assert.True(a.X >= i.Max.X || b.X <= i.Min.X || a.Y >= i.Max.Y || b.Y <= i.Min.Y, $"{path} stands under the result"));
            }
        }
    }

    [Theory]
    [InlineData(4, 1920, 1080)]
    [InlineData(4, 1080, 1920)]
    public void The_trophies_on_a_result_card_stand_inside_its_rim(int players, int width, int height)
    {
        var game = Reach(players, State.SeriesWon, facing: true);
        Resize(game, width, height);
        var cards = OutOfView.Shown(game.Obj(WinnerDialog).Child(players + "Igraca")!, "")
            .Where(f => f.Object.Name is "izgubio" or "pobedio").Select(f => f.Object).ToList();
        // The loop treats winner's and losers' cards alike, so this makes sure that the winner's
        // is among them.
        Assert.Contains(cards, c => c.Name == "pobedio");
        foreach (var card in cards)
        {
            var (min, max) = OutOfView.Bounds(card.GetComponent<SpriteRenderer>()!);
            // The card's art has its rim 14 units inside its 190 by 260.
            var rim = new Vector2((max.X - min.X) * 14 / 190, (max.Y - min.Y) * 14 / 260);
            var trophies = card.Child("OsvojeniPehari")!.Children.Where(t => t.ActiveSelf).ToList();
            // Holds for the losers too because Reach gives every seat two trophies before a won
            // series. With an empty list the loop below would check nothing.
            Assert.NotEmpty(trophies);
            foreach (var trophy in trophies)
            {
                var (a, b) = OutOfView.Bounds(trophy.GetComponent<SpriteRenderer>()!);
                var path = $"{card.Parent!.Name}/{card.Name}/{trophy.Name}";
                // Left, right and bottom are tested, the top is not. The rim is scaled from the
                // card's measured size, so a card 1.9 units wide has a rim of 0.14 at each side.
                Assert.True(a.X >= min.X + rim.X && b.X <= max.X - rim.X && a.Y >= min.Y + rim.Y,
                    $"{path} at {a.X:0.00}..{b.X:0.00}, from {a.Y:0.00}, is over the rim of its card {min.X + rim.X:0.00}..{max.X - rim.X:0.00}, from {min.Y + rim.Y:0.00}");
            }
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void In_every_window_the_pause_button_stands_off_the_court_and_clear_of_every_seat_s_buttons_trophies_and_badges(int players, bool facing)
    {
        var game = Reach(players, State.Playing, facing, cpus: true);
        foreach (var (w, h) in Sizes)
        {
            Resize(game, w, h);
            var pause = game.Obj(Pause);
            Assert.True(pause.IsShown);
            var (min, max) = OutOfView.Bounds(pause.GetComponent<SpriteRenderer>()!);
            var view = ViewRect.Of(game.World.MainCamera!);
            Assert.True(min.X >= view.CentreX - view.HalfWidth && max.X <= view.CentreX + view.HalfWidth
                && min.Y >= view.CentreY - view.HalfHeight && max.Y <= view.CentreY + view.HalfHeight, $"{w}x{h}: the pause button {min}..{max} is cut off");
            // Clamping the court's centre, the world origin, into the box gives the box's nearest
            // point to it. A box from (3, 4) to (5, 6) gives (3, 4), 5 units away and so off the
            // court; a box over the centre gives 0.
            var nearest = Vector2.Clamp(Vector2.Zero, min, max).Length();
            Assert.True(nearest > CourtRadius, $"{w}x{h}: the pause button reaches {nearest:0.00} from the centre, onto the court");
            foreach (var (o, path) in OutOfView.Shown(game.Obj("GamePlayPostavka"), "GamePlayPostavka"))
            {
                // The "ColiderOkreni" objects are left out of the comparison, as are renderers
                // with no sprite name.
                if (o.GetComponent<SpriteRenderer>() is { } sprite && sprite.Sprite.Length > 0 && !o.Name.StartsWith("ColiderOkreni", StringComparison.Ordinal))
                {
                    var (a, b) = OutOfView.Bounds(sprite);
                    var clear = a.X >= max.X || b.X <= min.X || a.Y >= max.Y || b.Y <= min.Y;
                    // A sprite reaching within the court's radius is let through even if the boxes
                    // overlap, so the arena's own large pictures don't count. What lies wholly
                    // outside the court, such as a corner button, must be clear of the pause
                    // button.
                    Assert.True(clear || Vector2.Clamp(Vector2.Zero, a, b).Length() < CourtRadius, $"{w}x{h}: the pause button covers {path}");
                }
            }
        }

        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(2, 1080, 1920)]
    [InlineData(3, 1080, 1920)]
    [InlineData(4, 1080, 1920)]
    [InlineData(2, 1920, 1080)]
    [InlineData(4, 1920, 1080)]
    public void Around_the_screen_the_tutorial_s_turned_legend_covers_no_trophies(int players, int width, int height)
    {
        var game = Reach(players, State.Tutorial, facing: false);
        Resize(game, width, height);
        var legend = game.Obj("Ekrani/TutorijalDrugaScena/Gore");
        // Guards the loop below, which proves something only while the turned legend is on show.
        Assert.True(legend.IsShown);
        // OfType drops the nulls from objects without a renderer, leaving the boxes of the
        // legend's pictures; its texts are not compared.
        var icons = OutOfView.Shown(legend, "Gore").Select(f => f.Object.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().Select(OutOfView.Bounds).ToList();
        foreach (var (o, path) in OutOfView.Shown(game.Obj("GamePlayPostavka"), "GamePlayPostavka"))
        {
            if (o.GetComponent<SpriteRenderer>() is { Sprite: var sprite } r && sprite.StartsWith("trophy", StringComparison.Ordinal))
            {
                var (a, b) = OutOfView.Bounds(r);
                Assert.All(icons, i => Assert.True(a.X >= i.Max.X || b.X <= i.Min.X || a.Y >= i.Max.Y || b.Y <= i.Min.Y, $"the legend covers {path}"));
            }
        }
    }

    public static TheoryData<int, int, bool> TutorialWindows => new()
    {
        { 1024, 768, true }, { 1024, 768, false }, { 1440, 1080, true }, { 1440, 1080, false }, { 1920, 1080, true },
    };

    [Theory]
    [MemberData(nameof(TutorialWindows))]
    public void In_every_language_the_tutorial_s_two_tips_are_one_size_and_readable(int width, int height, bool facing)
    {
        var faults = new List<string>();
        foreach (var language in RingRally.Game.Text.Languages.FileNames)
        {
            // Each language gets its own match, with both language settings written before the
            // match starts.
            var game = new GameHarness();
            game.World.Prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
            game.World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
            Seating.Set(game.World, facing);
            game.StartMatch(4, newSeries: true, Picks);
            game.Obj("Ekrani/TutorijalDrugaScena").SetActive(true);
            game.Step();
            Resize(game, width, height);
            var camera = game.World.MainCamera!;
            float Pixels(TextMesh t)
            {
                // A line's height on screen: its character size carried through every scale above it.
                var at = t.Owner.WorldPosition;
                // TransformNormal applies turn and scale but no shift, so adding the result to the
                // position gives a point one character size above it in the text's own direction.
                // The pixel distance between the two is the same for a turned tip as for an
                // upright one.
                var up = at + Vector3.TransformNormal(new Vector3(0, t.CharacterSize, 0), t.Owner.Transform.WorldMatrix);
                var (a, b) = (camera.WorldToScreen(at), camera.WorldToScreen(up));
                return new Vector2(a.X - b.X, a.Y - b.Y).Length();
            }

            var tips = OutOfView.Shown(game.Obj("Ekrani/TutorijalDrugaScena"), "Tutorial")
                .Where(f => f.Object.Name.Contains("Savet", StringComparison.Ordinal) && f.Object.GetComponent<TextMesh>() is not null)
                .Select(f => (f.Path, Size: Pixels(f.Object.GetComponent<TextMesh>()!))).ToList();
            var said = $"{language}: " + string.Join(", ", tips.Select(t => $"{t.Path} {t.Size:0.#} px"));
            // The count is tested first, so the indexing is reached only with two tips. Sizes may
            // differ by one per cent of the first: 20 and 20.1 px pass, 20 and 20.3 px don't. The
            // smaller must be at least 15 px.
            if (tips.Count != 2 || Math.Abs(tips[0].Size - tips[1].Size) > 0.01f * tips[0].Size || tips.Min(t => t.Size) < 15)
            {
                faults.Add(said);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_window_turned_wide_in_mid_round_is_rearranged_at_once_and_the_round_goes_on()
    {
        var game = Reach(4, State.Playing, facing: true);
        var camera = game.World.MainCamera!;
        // Taken before the window changes, to be compared at the end of the wide part: a different
        // angle shows that the round kept running.
        var angle = game.CarrierAngle();
        Resize(game, 1920, 1080);
        Assert.Equal(MatchDesk.WideContent.Y / 2, camera.OrthographicSize, 3);
        foreach (var p in new[] { 1, 2, 3, 4 })
        {
            var (right, top) = MatchDesk.Corner(4, p);
            var at = game.ScreenPoint(game.Obj(game.ButtonPath(p, "Duck")));
            // Corner says which side each seat's buttons belong on. In this window right means
            // beyond X = 1440 and top means above Y = 648, with screen Y growing upwards.
            Assert.Equal((right, top), (at.X > 1920 * 0.75f, at.Y > 1080 * 0.6f));
        }

        // The press goes to where the button stands now, so it shows that touch follows the new
        // arrangement and not only the picture.
        game.Press(1, game.ButtonPath(1, "Duck"));
        game.Step(2);
        Assert.True(game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck).IsPlaying);
        game.Release(1);
        game.Step(10);
        Assert.NotEqual(angle, game.CarrierAngle());

        // Back to 9:16, where the camera size and seat 1's button group must return to their exact
        // tall-window values and the backing picture is hidden again.
        Resize(game, 1080, 1920);
        Assert.Equal(8f, camera.OrthographicSize);
        Assert.Equal(new Vector3(-2.3f, -6.45f, -0.5f), game.Obj(game.ButtonPath(1, "Duck")).Parent!.WorldPosition);
        Assert.False(game.Shown("PozadinaKamera"));

        // Much taller than 9:16 the picture keeps its band and the arena carries on round it.
        Resize(game, 1080, 2340);
        Assert.True(game.Shown("PozadinaKamera/PozadinaOkvir"));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void With_the_pause_dialog_up_in_a_very_wide_window_a_finger_on_a_corner_button_presses_nothing()
    {
        var game = Reach(4, State.Paused, facing: true);
        Resize(game, 3440, 1440);
        var duck = game.Obj(game.ButtonPath(4, "Duck"));
        // The finger lands on the button's true screen point, so only the open dialog can be what
        // stops it. Neither the duck clip nor the button's scale may react.
        game.World.Input.FingerDown(3, game.ScreenPoint(duck));
        game.Step(2);
        Assert.False(game.FigureClip(4, KONSTANTE.ImeAnimacijeDuck).IsPlaying);
        Assert.Equal(1f, duck.Transform.LocalScale.X);
    }

    [Fact]
    public void Every_result_card_names_its_player_in_the_player_s_colour_and_its_character_even_on_the_same_character()
    {
        var game = new GameHarness();
        game.SetTrophies(2, 0, 0, 1);
        // Seats 1 and 2 share a character on purpose: their cards can then be told apart only by
        // the player's tag and colour.
        game.StartMatch(4, newSeries: false, Picks[0], Picks[0], Picks[2], Picks[3]);
        game.Seconds(CountdownSeconds + 0.1f);
        // Seat 4 is left standing here. Its count goes from 1, and seat 1, which holds two, is
        // knocked out, so this win doesn't complete a series.
        for (var p = 1; p <= 3; p++)
        {
            game.KnockOut(p);
        }

        game.Seconds(1.2f);
        var variant = game.Obj(WinnerDialog + "/4Igraca");
        for (var i = 1; i <= 4; i++)
        {
            var texts = OutOfView.Shown(variant.Child("Igrac" + i)!, "").Select(f => f.Object.GetComponent<TextMesh>()).OfType<TextMesh>().ToList();
            // Exactly one text on the card may carry the tag. The same rule holds for the
            // character's name below, where seat 2 expects Picks[0] and seat 3, for instance,
            // Picks[2].
            var tag = Assert.Single(texts, t => t.Text == PlayerColors.Tag(i));
            Assert.Equal(PlayerColors.Label(i), tag.Color);
            // The ratio is taken against white, the colour of the card behind the tag.
            Assert.True(Contrast.Ratio(tag.Color, Color4.White) >= Contrast.ForText, $"{tag.Text} reads at {Contrast.Ratio(tag.Color, Color4.White):0.0}:1");
            Assert.Single(texts, t => t.Text == (i == 2 ? Picks[0] : Picks[i - 1]));
        }
    }
}
