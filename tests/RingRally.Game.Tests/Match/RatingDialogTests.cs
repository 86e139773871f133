/*
 * Drives the two rating dialogs with taps, the back key and raw finger input, and checks which
 * dialog is up, which messages left and which scene is loaded. Shown brings the game to the first
 * dialog and puts listeners on two receivers that write into one shared list. An expected list
 * therefore covers both receivers at once and in order. Answers on the second dialog can only be
 * tested after tapping DugmeSmile3 on the first.
 */
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

/// <summary>The two rating dialogs of the match, shown at the end of a series from the fourth launch on.</summary>
public class RatingDialogTests
{
    private static (GameHarness Game, List<string> Heard) Shown()
    {
        var game = PauseTests.At("rating dialog");
        var heard = new List<string>();
        game.Listen("Reklame", heard);
        game.Listen("Komunikacija", heard);
        return (game, heard);
    }

    /// <summary>
    /// A wrong path fails here with a null reference instead of passing for a hidden dialog.
    /// </summary>
    private static bool Up(GameHarness game, string dialog) => game.World.FindPath(dialog)!.IsShown;

    [Theory]
    [InlineData("DugmeSmile1", false, "PustiInterstitial RateDijalog")]
    [InlineData("DugmeSmile2", false, "PustiInterstitial RateDijalog")]
    [InlineData("DugmeSmile3", true, "")]
    public void An_answer_closes_the_first_dialog_and_only_the_happiest_leads_to_the_store_question(string face, bool second, string sent)
    {
        var (game, heard) = Shown();
        game.Tap("RateDijalog/" + face);
        Assert.False(Up(game, "RateDijalog"));
        Assert.Equal(second, Up(game, "RateDijalog2"));
        // A row with empty text expects no message at all, not a list holding one empty message.
        Assert.Equal(sent.Length == 0 ? Array.Empty<string>() : new[] { sent }, heard);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
    }

    [Theory]
    [InlineData("tap DugmeYes", "PodigniRate")]
    [InlineData("tap DugmeNo", "PustiInterstitial RateDijalog")]
    [InlineData("back", "PustiInterstitial RateDijalog")]
    public void The_store_question_asks_the_store_on_yes_and_otherwise_hands_over_to_the_advert(string answer, string sent)
    {
        var (game, heard) = Shown();
        game.Tap("RateDijalog/DugmeSmile3");
        if (answer == "back")
        {
            game.Back();
        }
        else
        {
            // Cuts off the leading "tap ", so "tap DugmeYes" taps RateDijalog2/DugmeYes.
            game.Tap("RateDijalog2/" + answer[4..]);
        }

        Assert.False(Up(game, "RateDijalog2"));
        Assert.False(Up(game, "RateDijalog"));
        Assert.Equal(new[] { sent }, heard);
        // Only the yes answer may reach the host; the two other answers must leave its call list
        // empty.
        Assert.Equal(sent == "PodigniRate" ? new[] { "PodigniRate" } : Array.Empty<string>(), game.Host.Calls);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
    }

    [Fact]
    public void Left_with_the_back_key_even_while_the_time_stands_the_dialog_has_still_marked_itself_as_shown()
    {
        var (game, heard) = Shown();
        // No scaled time passes from here on, so the mark checked below cannot depend on a wait in
        // game time.
        game.World.Time.TimeScale = 0f;
        game.Back();
        Assert.False(Up(game, "RateDijalog"));
        Assert.Equal(new[] { "PustiInterstitial RateDijalog" }, heard);
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_pusten_rate_dijalog));

        // Shown again, it does not mark itself a second time.
        game.World.Prefs.DeleteKey(KONSTANTE.kljuc_pusten_rate_dijalog);
        game.World.FindPath("RateDijalog")!.SetActive(true);
        game.Step(2);
        // The key was deleted before the dialog came up again, so a second mark would show as a
        // present key. Left in place, an old 1 and a new 1 would look the same.
        Assert.False(game.World.Prefs.HasKey(KONSTANTE.kljuc_pusten_rate_dijalog));
    }

    [Fact]
    public void A_finger_pressed_on_one_face_and_lifted_over_another_only_animates_the_pressed_one()
    {
        var (game, heard) = Shown();
        game.Press(0, "RateDijalog/DugmeSmile1");
        game.Step();
        // The finger moves to the second face and a frame passes before it lifts, so the release
        // arrives over a button that never got the press.
        game.World.Input.FingerMove(0, game.ScreenPoint(game.Obj("RateDijalog/DugmeSmile2")));
        game.Step();
        game.Release(0);
        game.Step();
        var pressed = game.Obj("RateDijalog/DugmeSmile1").GetComponent<Anim.Animation>()!["dugmeScale"]!;
        var other = game.Obj("RateDijalog/DugmeSmile2").GetComponent<Anim.Animation>()!["dugmeScale"]!;
        // Speed -1 while playing means the pressed face's clip is running backwards, back to its
        // unpressed look. The face under the lifted finger must not have started its own clip.
        Assert.Equal(-1f, pressed.Speed);
        Assert.True(pressed.IsPlaying);
        Assert.False(other.IsPlaying);
        Assert.True(Up(game, "RateDijalog"));
        Assert.Empty(heard);

        // The dim round the panel, in front of the game-over buttons, is no answer either.
        var below = game.World.MainCamera!.WorldToScreen(new System.Numerics.Vector3(0, -5, 0));
        game.World.Input.FingerDown(0, new System.Numerics.Vector2(below.X, below.Y));
        game.Step();
        game.Release(0);
        game.Step();
        Assert.True(Up(game, "RateDijalog"));

        // Nor do the game-over buttons under it react.
        game.Tap(MatchSteps.GameOver + "/DugmeHome");
        Assert.True(Up(game, "RateDijalog"));
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.Empty(heard);
        Assert.Empty(game.Failures);
    }
}
