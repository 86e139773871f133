/*
 * Pins down which messages the touch router sends to buttons, and in what order, as fingers land,
 * move, lift or are cancelled. Each test places fingers on a small scene and reads the messages of
 * one frame through Frame(). The results rest on the router comparing the buttons touched in this
 * frame with those of the last touched frame: a button that drops out gets an Exit after the
 * messages of the current touches. Because that list outlives frames without touches, some exits
 * come late.
 */
using RingRally.Game.Input;
using RingRally.Game.Scenes;

namespace RingRally.Game.Tests.Match;

public class TouchRouterTests
{
    /// <summary>Buttons A and B side by side, the router on the button layer; empty screen between them.</summary>
    private static SmallScene Scene(Action<SmallScene>? more = null) => SmallScene.Build(s =>
    {
        Prefab.Node(s.World, "TouchRouter", null).AddComponent<SkriptaZaTouch>().touchInputMask = PressLayers.ButtonMask;
        s.Button("A", -2, 0);
        s.Button("B", 2, 0);
        // Extra objects are added after A and B, in the same build step, so they are in place
        // before the first frame.
        more?.Invoke(s);
    });

    [Fact]
    public void A_finger_that_lands_stays_and_lifts_over_a_button_gives_down_stay_every_frame_then_up()
    {
        var s = Scene();
        s.Game.Press(0, "A");
        Assert.Equal(new[] { "Down A" }, s.Frame());
        Assert.Equal(new[] { "Stay A" }, s.Frame());
        s.Game.World.Input.FingerMove(0, s.At(-1.8f, 0.2f));
        Assert.Equal(new[] { "Stay A" }, s.Frame());
        s.Game.Release(0);
        Assert.Equal(new[] { "Up A" }, s.Frame());
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void A_finger_slid_from_one_button_onto_another_leaves_the_first_and_never_lands_on_the_second()
    {
        var s = Scene();
        s.Game.Press(0, "A");
        s.Frame();
        s.Game.World.Input.FingerMove(0, s.At(2, 0));
        // The finger is handled first, over the button it is on now, and only then does A get its
        // Exit for having dropped out.
        Assert.Equal(new[] { "Stay B", "Exit A" }, s.Frame());
        Assert.Equal(new[] { "Stay B" }, s.Frame());
        s.Game.Release(0);
        // Up goes to the button under the finger at the lift, even though B never got a Down.
        Assert.Equal(new[] { "Up B" }, s.Frame());
    }

    [Fact]
    public void A_finger_slid_off_onto_empty_screen_gives_one_exit()
    {
        var s = Scene();
        s.Game.Press(0, "A");
        s.Frame();
        s.Game.World.Input.FingerMove(0, s.At(0, 0));
        Assert.Equal(new[] { "Exit A" }, s.Frame());
        Assert.Empty(s.Frame());
        s.Game.Release(0);
        Assert.Empty(s.Frame());
    }

    [Theory]
    [InlineData("B", new[] { "Down B", "Exit A" })]
    [InlineData("A", new[] { "Down A" })]
    public void A_lifted_button_keeps_its_entry_until_the_next_touched_frame_and_then_gets_a_late_exit(string next, string[] expected)
    {
        var s = Scene();
        s.Game.Tap("A");
        // Five frames without a touch leave A in the router's list. A press on B then finds A
        // missing and sends its Exit, while a new press on A finds it there and sends only Down.
        s.Game.Step(5);
        s.Game.Press(1, next);
        Assert.Equal(expected, s.Frame());
    }

    [Fact]
    public void Two_fingers_on_one_button_give_it_two_messages_a_frame_and_two_exits_when_both_slide_off()
    {
        var s = Scene();
        s.Game.Press(0, "A");
        s.Game.Press(1, "A");
        Assert.Equal(new[] { "Down A", "Down A" }, s.Frame());
        Assert.Equal(new[] { "Stay A", "Stay A" }, s.Frame());
        s.Game.World.Input.FingerMove(0, s.At(0, 0));
        s.Game.World.Input.FingerMove(1, s.At(0, 3));
        // The router keeps an entry for each finger, not for each button, so A is listed twice and
        // gets two exits.
        Assert.Equal(new[] { "Exit A", "Exit A" }, s.Frame());
    }

    [Fact]
    public void Several_fingers_are_handled_in_the_order_they_landed_and_the_exits_come_last()
    {
        var s = Scene(x => x.Button("C", 0, 4));
        s.Game.Press(0, "B");
        s.Frame();
        s.Game.Press(1, "A");
        s.Game.Press(2, "C");
        Assert.Equal(new[] { "Stay B", "Down A", "Down C" }, s.Frame());
        s.Game.World.Input.FingerMove(0, s.At(0, 0));
        s.Game.Release(2);
        // C is lifted in this frame but still counts as touched, so it gets Up and no Exit. B's
        // finger landed first, yet its Exit comes after the messages of the later fingers.
        Assert.Equal(new[] { "Stay A", "Up C", "Exit B" }, s.Frame());
    }

    [Fact]
    public void A_cancelled_touch_is_an_exit_over_its_button()
    {
        var s = Scene();
        s.Game.Press(0, "A");
        s.Frame();
        s.Game.World.Input.FingerCancel(0);
        // The cancelled touch gives a single Exit, with no second one from the comparison with the
        // frame before.
        Assert.Equal(new[] { "Exit A" }, s.Frame());
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void Colliders_off_the_router_layers_neither_get_touches_nor_hide_the_buttons_behind_them()
    {
        var s = Scene(x =>
        {
            // This collider shares A's place but not its layer, so the touch must pass it and
            // still reach A.
            x.Blocker("Zaklon", -2, 0);
            x.Blocker("Skriven", 0, -4);
            // This button is on the router's layer but has nothing that receives the message,
            // which must not be logged as an error.
            x.Button("BezPrijemnika", 0, 4, probe: false);
        });
        s.Game.World.Input.FingerDown(0, s.At(-2, 0));
        s.Game.World.Input.FingerDown(1, s.At(0, -4));
        s.Game.Press(2, "BezPrijemnika");
        Assert.Equal(new[] { "Down A" }, s.Frame());
        Assert.DoesNotContain(s.Game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_switched_off_router_sends_nothing_and_keeps_its_lists_for_when_it_is_back()
    {
        var s = Scene();
        var router = s.Game.Obj("TouchRouter");
        s.Game.Press(0, "A");
        s.Frame();
        router.SetActive(false);
        // The lift happens while the router is off, so A never gets an Up and stays in the list.
        s.Game.Release(0);
        Assert.Empty(s.Frame());
        s.Game.Press(1, "B");
        Assert.Empty(s.Frame());
        Assert.Empty(s.Frame());

        router.SetActive(true);
        // B's finger landed while the router was off, so its first message is Stay and not Down. A
        // is still listed from before and gets its Exit now.
        Assert.Equal(new[] { "Stay B", "Exit A" }, s.Frame());
    }
}
