/*
 * Presses, slides and lifts fingers on match buttons in a small scene and compares the messages
 * they send, in order. A touch goes through the `SkriptaZaTouch` router to the button's
 * `SkriptaZaDugme`, which picks its messages from the object's name and runs the "dugmeScale"
 * clip. Probes on the camera and on "Zvuci" write the messages down, and `Frame()` gives back
 * those heard in the frame it runs. Because a call to `Frame()` advances the game, each one
 * belongs directly after the touch it checks.
 */
using RingRally.Game.Input;
using RingRally.Game.Scenes;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

public class MatchButtonTests
{
    /// <summary>Match buttons of the given names over the router; "Main Camera" and "Zvuci" only listen.</summary>
    private static SmallScene Buttons(params string[] names) => SmallScene.Build(s =>
    {
        Prefab.Node(s.World, "TouchRouter", null).AddComponent<SkriptaZaTouch>().touchInputMask = PressLayers.ButtonMask;
        s.Listen(s.Camera);
        s.Listen(Prefab.Node(s.World, "Zvuci", null));
        for (var i = 0; i < names.Length; i++)
        {
            // Buttons stand 4 units apart from x = -2, so the first is at -2 and the second at 2.
            // The point (0, 5) used by the sliding tests is therefore off both. No probe goes on
            // the button itself, or its touch messages would mix with the commands.
            s.Button(names[i], -2 + 4 * i, 0, probe: false).AddComponent<SkriptaZaDugme>();
        }
    });

    /// <summary>
    /// Splitting an empty text would give one empty entry, not none, so a row that expects silence
    /// needs its own case.
    /// </summary>
    private static string[] Lines(string text) => text.Length == 0 ? Array.Empty<string>() : text.Split('|');

    private static float Scale(SmallScene s, string name) => s.Game.Obj(name).Transform.LocalScale.X;

    /// <summary>
    /// Rows pin how a name is read. Case counts, and "PauseButton2" is not "PauseButton".
    /// "DuckHitP4" holds both words and ducks; "HitP3P1" acts for player 1, the number at its end;
    /// "Duck" has no number, so it only makes the sound. Order within a row matters too: home and
    /// restart stop the winner sound before the click on the camera is sent.
    /// </summary>
    [Theory]
    [InlineData("DuckP2", "PokreniDuck 2|PustiDuckSound", "ZaustaviDuck 2")]
    [InlineData("HitP3", "PokreniHit 3", "ZaustaviHit 3")]
    [InlineData("PauseButton", "KliknutaPauza|PustiButtonClickSound", "")]
    [InlineData("PlayButton", "KliknutPlay|PustiButtonClickSound", "")]
    [InlineData("DugmeHome", "PustiButtonClickSound|UgasiFinalWinner|KliknutHome", "")]
    [InlineData("DugmeRestart", "PustiButtonClickSound|UgasiFinalWinner|KliknutRestart", "")]
    [InlineData("DugmeContinue", "PustiButtonClickSound|KliknutContinue", "")]
    [InlineData("RestartButtonGameOver", "PustiButtonClickSound|KliknutRestart", "")]
    [InlineData("Duck", "PustiDuckSound", "")]
    [InlineData("DuckHitP4", "PokreniDuck 4|PustiDuckSound", "ZaustaviDuck 4")]
    [InlineData("HitP3P1", "PokreniHit 1", "ZaustaviHit 1")]
    [InlineData("pauseButton", "", "")]
    [InlineData("PauseButton2", "", "")]
    public void A_button_acts_by_its_name_on_the_press_and_only_duck_and_hit_act_on_the_release(string name, string onPress, string onRelease)
    {
        var s = Buttons(name);
        s.Game.Press(0, name);
        Assert.Equal(Lines(onPress), s.Frame());
        s.Game.Release(0);
        Assert.Equal(Lines(onRelease), s.Frame());
        Assert.DoesNotContain(s.Game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// One clip serves both directions: forwards at speed 1 it shrinks the button to 0.88, and on
    /// release it runs at speed -1 back to 1. With `Animiraj` off the clip is never started, so its
    /// speed stays 1 and the scale does not move.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_press_sinks_the_button_in_and_the_release_runs_it_back_out_unless_it_does_not_animate(bool animiraj)
    {
        var s = Buttons("DugmeContinue");
        s.Game.Obj("DugmeContinue").GetComponent<SkriptaZaDugme>()!.Animiraj = animiraj;
        var clip = s.Game.Obj("DugmeContinue").GetComponent<Anim.Animation>()!["dugmeScale"]!;
        s.Game.Press(0, "DugmeContinue");
        s.Game.Step();
        Assert.Equal(animiraj, clip.IsPlaying);
        // Together with the step before, nine frames, enough for the clip to reach its end.
        s.Game.Step(8);
        Assert.Equal(animiraj ? 0.88f : 1f, Scale(s, "DugmeContinue"), 1e-4f);

        s.Game.Release(0);
        s.Game.Step();
        Assert.Equal(animiraj, clip.IsPlaying);
        Assert.Equal(animiraj ? -1f : 1f, clip.Speed);
        s.Game.Step(8);
        Assert.Equal(1f, Scale(s, "DugmeContinue"), 1e-4f);
    }

    /// <summary>
    /// Leaving the button counts as letting go for the duck but not for the animation. After eight
    /// more frames the scale is still under 0.95, so nothing is running it back. The later release,
    /// away from the button, sends no second stop.
    /// </summary>
    [Fact]
    public void Sliding_off_a_duck_button_stops_the_duck_at_once_and_the_button_keeps_its_pressed_look()
    {
        var s = Buttons("DuckP1");
        s.Game.Press(0, "DuckP1");
        s.Game.Step(10);
        s.Game.World.Input.FingerMove(0, s.At(0, 5));
        Assert.Equal(new[] { "ZaustaviDuck 1" }, s.Frame());
        s.Game.Step(8);
        Assert.True(Scale(s, "DuckP1") < 0.95f);
        s.Game.Release(0);
        Assert.Empty(s.Frame());
    }

    /// <summary>
    /// The press begins on empty space, and only a press that begins on the button starts a duck.
    /// The lift is judged by where the finger is, so it sends a stop with no start before it; the
    /// receiver must put up with that.
    /// </summary>
    [Fact]
    public void A_finger_slid_onto_a_duck_button_starts_no_duck_but_lifting_it_there_stops_one()
    {
        var s = Buttons("DuckP1");
        s.Game.World.Input.FingerDown(0, s.At(0, 5));
        s.Game.Step();
        // (-2, 0) is the centre of the first button.
        s.Game.World.Input.FingerMove(0, s.At(-2, 0));
        Assert.Empty(s.Frame());
        s.Game.Release(0);
        Assert.Equal(new[] { "ZaustaviDuck 1" }, s.Frame());
        s.Game.Step(8);
        Assert.Equal(1f, Scale(s, "DuckP1"), 1e-4f);
    }

    /// <summary>
    /// Messages are sent per finger, not per button, so starts and stops come in pairs and the
    /// receiver sees each twice.
    /// </summary>
    [Fact]
    public void Two_fingers_on_a_duck_button_duck_twice_and_a_late_exit_stops_it_once_more_without_moving_the_button()
    {
        var s = Buttons("DuckP1", "HitP2");
        s.Game.Press(0, "DuckP1");
        s.Game.Press(1, "DuckP1");
        Assert.Equal(new[] { "PokreniDuck 1", "PustiDuckSound", "PokreniDuck 1", "PustiDuckSound" }, s.Frame());
        s.Game.Release(0);
        s.Game.Release(1);
        Assert.Equal(new[] { "ZaustaviDuck 1", "ZaustaviDuck 1" }, s.Frame());
        s.Game.Step(10);

        // The router's late exit for the lifted button reaches it with the next touch elsewhere.
        s.Game.Press(2, "HitP2");
        // The new press is delivered first and the two leftover exits after it. They repeat the
        // stop for player 1, but the button is already back at full size and must not replay its
        // clip.
        Assert.Equal(new[] { "PokreniHit 2", "ZaustaviDuck 1", "ZaustaviDuck 1" }, s.Frame());
        Assert.Equal(1f, Scale(s, "DuckP1"), 1e-4f);
        Assert.False(s.Game.Obj("DuckP1").GetComponent<Anim.Animation>()!["dugmeScale"]!.IsPlaying);
    }
}
