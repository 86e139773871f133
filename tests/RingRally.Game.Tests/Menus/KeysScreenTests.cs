/*
 * Covers how the players' keys and pad buttons are shown, changed, stored and bound again at the
 * next start, and how the title's how-to card names them. Start puts fake controls and preferences
 * into the world before the game begins, because stored choices are bound during that start. A
 * test then taps a button on the card, feeds a key or pad button through the fake, steps the game
 * and compares the captions, message, preferences and log.
 */
using RingRally.Game.Menus.Keys;
using RingRally.Game.Menus.Home;
using RingRally.Game.Menus.Control;
using RingRally.Game.Menus.Selection;
using RingRally.Engine.Input;
using RingRally.Game.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Tests.Focus;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The keys and pads card of the facing seating, and the stored choices behind it, against a host's keys.</summary>
public class KeysScreenTests
{
    private const string Card = KeysScreen.ObjectName + "/Kartica";
    private const string Rows = Card + "/Sadrzaj";

    /// <summary>
    /// The order matters: the controls and preferences must be in place before GameEntry.Start,
    /// which binds the stored keys. The before callback runs after the seating is written, so it
    /// can add to the preferences or replace the seating.
    /// </summary>
    private static (GameHarness Game, FakeControls Keys) Start(string seating = Seating.Facing, Action<Engine.Prefs.PreferenceStore>? before = null)
    {
        var game = new GameHarness();
        var keys = new FakeControls();
        game.World.Controls = keys;
        game.World.Prefs.SetString(Seating.PrefKey, seating);
        before?.Invoke(game.World.Prefs);
        GameEntry.Start(game.World);
        game.Step();
        return (game, keys);
    }

    private static string KeyCaption(GameHarness game, int player, PlayerKey key) =>
        game.Text(Rows + "/" + SeatRows.RowName(player) + "/" + KeysScreen.KeyButton(player, key) + "/Natpis").Text;

    /// <summary>
    /// Joins the name and text of the message children that are shown. Two messages up at once
    /// would give a string with a bar in it, and none would give an empty one, so comparing with a
    /// single message also proves it stands alone.
    /// </summary>
    private static string Message(GameHarness game) =>
        string.Join("|", game.Obj(Rows + "/Poruka").Children.Where(c => c.IsShown).Select(c => c.Name + ": " + c.GetComponent<Engine.Rendering.TextMesh>()!.Text));

    [Theory]
    [InlineData(Seating.Facing, true)]
    [InlineData(Seating.Around, false)]
    public void The_settings_button_opens_the_keys_facing_the_screen_and_the_control_choice_around_it(string seating, bool keysCard)
    {
        var (game, _) = Start(seating);
        game.Tap(Home + "/" + SceneNames.Settings);
        // The seating decides which of the two buttons the settings offer; the other must be
        // hidden, not just idle.
        Assert.Equal(keysCard, game.Shown(Settings + "/" + KeysScreen.OpenButton));
        Assert.Equal(!keysCard, game.Shown(Settings + "/" + KontrolaEkrana.DugmeOtvaranja));

        game.Tap(Settings + "/" + (keysCard ? KeysScreen.OpenButton : KontrolaEkrana.DugmeOtvaranja));
        Assert.Equal(keysCard, game.Shown(Card));
        Assert.Equal(!keysCard, game.Shown(SceneNames.KontrolaEkrana + "/Upravljanje"));
        Assert.Empty(game.ShownScreens());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_release_that_opens_the_settings_over_the_keys_button_s_place_does_not_open_the_keys()
    {
        var (game, _) = Start();
        // Where the title's Settings button and the keys button overlap.
        var both = game.World.MainCamera!.WorldToScreen(new System.Numerics.Vector3(0, -4.33f, 0));
        // The finger goes down on the title's button and is released in the same place, where the
        // keys button appears once the settings open. The extra steps after the release give that
        // new button time to react, and it must not.
        game.World.Input.FingerDown(0, new System.Numerics.Vector2(both.X, both.Y));
        game.Step();
        game.Release(0);
        game.Step(2);
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        Assert.False(game.Shown(Card));
    }

    [Fact]
    public void A_key_button_listens_for_the_next_key_a_taken_or_window_key_is_refused_and_defaults_undo_it_all()
    {
        var (game, keys) = Start();
        game.Tap(Home + "/" + SceneNames.Settings);
        game.Tap(Settings + "/" + KeysScreen.OpenButton);
        // These are defaults as drawn: player 1 hits with S, player 3 with the right arrow, and
        // player 4 ducks with the number pad's 4.
        Assert.Equal(("S", "\u2192", "Num4"), (KeyCaption(game, 1, PlayerKey.Hit), KeyCaption(game, 3, PlayerKey.Hit), KeyCaption(game, 4, PlayerKey.Duck)));

        game.Tap(Rows + "/Mjesto1/" + KeysScreen.KeyButton(1, PlayerKey.Hit));
        Assert.True(keys.Listening);
        Assert.Equal("keys.listen: Press the new key for P1 HIT", Message(game));
        // The key goes to the fake controls, and the game is stepped once before the caption,
        // preference and message are read.
        keys.Press("Q");
        game.Step();
        Assert.Equal("Q", KeyCaption(game, 1, PlayerKey.Hit));
        Assert.Equal("Q", game.World.Prefs.GetString(StoredKeys.PrefKey(1, PlayerKey.Hit)));
        Assert.Equal("keys.bound: P1 HIT: new key set", Message(game));

        (string Pressed, string Said)[] refused =
        {
            ("K", "keys.taken: P2 DUCK has that key already"),
            ("Escape", "keys.reserved: That key belongs to the game"),
            ("#300", "keys.unknown: That key cannot be used"),
        };
        // A refused key must leave no trace: the reason is shown, the caption stays A and nothing
        // is stored. The first case also shows that keys are compared across players, since K
        // belongs to player 2 while player 1 is choosing.
        foreach (var (pressed, said) in refused)
        {
            game.Tap(Rows + "/Mjesto1/" + KeysScreen.KeyButton(1, PlayerKey.Duck));
            keys.Press(pressed);
            game.Step();
            Assert.Equal(said, Message(game));
            Assert.Equal("A", KeyCaption(game, 1, PlayerKey.Duck));
            Assert.False(game.World.Prefs.HasKey(StoredKeys.PrefKey(1, PlayerKey.Duck)));
        }

        game.Tap(Rows + "/" + KeysScreen.ResetButton);
        Assert.Equal("S", KeyCaption(game, 1, PlayerKey.Hit));
        // Defaults come back by removing the stored choice, not by storing S over it.
        Assert.False(game.World.Prefs.HasKey(StoredKeys.PrefKey(1, PlayerKey.Hit)));

        // The back key while listening stops listening; the next one leaves for the settings.
        game.Tap(Rows + "/Mjesto2/" + KeysScreen.KeyButton(2, PlayerKey.Hit));
        game.Back();
        Assert.False(keys.Listening);
        Assert.True(game.Shown(Card));
        game.Back(2);
        Assert.False(game.Shown(Card));
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void With_a_pad_in_a_key_button_also_hears_that_seat_s_pad_and_the_new_button_is_kept_named_and_undone_by_defaults()
    {
        var (game, keys) = Start();
        // The pad array counts from 0 while players count from 1, so this is player 1's pad.
        // PadChanged has to follow, as the change is announced separately from the flag.
        keys.Pads[0] = true;
        keys.PadChanged();
        game.Tap(Home + "/" + SceneNames.Settings);
        game.Tap(Settings + "/" + KeysScreen.OpenButton);
        const string Pad = Rows + "/Mjesto1/PadP1/" + KeysScreen.PadButtonsCaption;
        Assert.Equal("keys.help: Choose a key, then press a new key or pad button", Message(game));
        // Duck comes first and Hit second: LB ducks and A hits. After Hit moves to the right
        // shoulder, the same line reads LB and RB.
        Assert.Equal("LB \u00b7 A", game.Text(Pad).Text);
        Assert.Equal((true, false), (game.Shown(Rows + "/Mjesto1/PadP1/Ima"), game.Shown(Rows + "/Mjesto1/PadP1/Nema")));
        Assert.False(game.Shown(Rows + "/Mjesto2/PadP2/" + KeysScreen.PadButtonsCaption));

        game.Tap(Rows + "/Mjesto1/" + KeysScreen.KeyButton(1, PlayerKey.Hit));
        Assert.Equal("keys.listen.pad: Press the new key or pad button for P1 HIT", Message(game));
        // Player 2's pad is not heard for player 1.
        keys.PressPad(2, "RightShoulder");
        keys.PressPad(1, "RightShoulder");
        game.Step();
        Assert.Equal("keys.bound.pad: P1 HIT: new pad button set", Message(game));
        // Keys and pad buttons are bound apart, so a new pad button for Hit leaves its key at S.
        Assert.Equal(("LB \u00b7 RB", "S"), (game.Text(Pad).Text, KeyCaption(game, 1, PlayerKey.Hit)));
        Assert.Equal("RightShoulder", game.World.Prefs.GetString(StoredKeys.PadPrefKey(1, PlayerKey.Hit)));
        Assert.Contains("keys: pad_p1_hit is RightShoulder", game.Log.Lines);

        (string Pressed, string Said)[] refused =
        {
            ("RightShoulder", "keys.taken.pad: P1 HIT has that pad button already"),
            ("Start", "keys.reserved.pad: That pad button belongs to the game"),
        };
        // The right shoulder was given to this player's Hit just above, so Duck on the same pad
        // may not have it. Start is refused for another reason, as a button the game keeps.
        foreach (var (pressed, said) in refused)
        {
            game.Tap(Rows + "/Mjesto1/" + KeysScreen.KeyButton(1, PlayerKey.Duck));
            keys.PressPad(1, pressed);
            game.Step();
            Assert.Equal(said, Message(game));
            Assert.False(game.World.Prefs.HasKey(StoredKeys.PadPrefKey(1, PlayerKey.Duck)));
        }

        game.Tap(Rows + "/" + KeysScreen.ResetButton);
        Assert.Equal("LB \u00b7 A", game.Text(Pad).Text);
        Assert.False(game.World.Prefs.HasKey(StoredKeys.PadPrefKey(1, PlayerKey.Hit)));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Stored_choices_that_stand_on_each_other_are_all_bound_whatever_their_order()
    {
        // Hit moved off S first, then Duck given S (and the pad's the same way round): read Duck first, both still hold.
        var (_, keys) = Start(before: prefs =>
        {
            prefs.SetString(StoredKeys.PrefKey(1, PlayerKey.Duck), "S");
            prefs.SetString(StoredKeys.PrefKey(1, PlayerKey.Hit), "W");
            // The pad choices are a full swap of the defaults, LB and A becoming A and LB. Bound
            // one at a time against the defaults, either one would find its button taken, so the
            // stored choices have to be weighed together.
            prefs.SetString(StoredKeys.PadPrefKey(1, PlayerKey.Duck), "A");
            prefs.SetString(StoredKeys.PadPrefKey(1, PlayerKey.Hit), "LeftShoulder");
        });
        Assert.Equal(("S", "W", "A", "LeftShoulder"), (keys.KeyId(1, PlayerKey.Duck), keys.KeyId(1, PlayerKey.Hit), keys.PadId(1, PlayerKey.Duck), keys.PadId(1, PlayerKey.Hit)));

        // Player 2's Duck stored as player 1's key while player 1's own choice cannot be bound: no swap, nobody loses a key.
        var (game, other) = Start(before: prefs =>
        {
            // Escape cannot be bound, so player 1 keeps S. Player 2's stored S then collides with
            // a key still in use, and Duck stays at K.
            prefs.SetString(StoredKeys.PrefKey(1, PlayerKey.Hit), "Escape");
            prefs.SetString(StoredKeys.PrefKey(2, PlayerKey.Duck), "S");
        });
        Assert.Equal(("S", "K"), (other.KeyId(1, PlayerKey.Hit), other.KeyId(2, PlayerKey.Duck)));
        Assert.Contains("keys: keys_p2_duck holds \"S\", which P1 HIT has; the key stays K", game.Log.Lines);
    }

    [Fact]
    public void Stored_keys_are_bound_at_the_start_and_one_the_host_refuses_is_one_log_line()
    {
        // One usable choice and two reserved ones: the refusals must not stop Q from being bound.
        // Each refusal is logged with the preference's name, the stored value and the key or
        // button that stays.
        var (game, keys) = Start(before: prefs =>
        {
            prefs.SetString(StoredKeys.PrefKey(1, PlayerKey.Hit), "Q");
            prefs.SetString(StoredKeys.PrefKey(2, PlayerKey.Duck), "Escape");
            prefs.SetString(StoredKeys.PadPrefKey(3, PlayerKey.Hit), "Start");
        });
        Assert.Equal(("Q", "K"), (keys.KeyId(1, PlayerKey.Hit), keys.KeyId(2, PlayerKey.Duck)));
        Assert.Contains("keys: keys_p2_duck holds \"Escape\", which the window keeps for itself; the key stays K", game.Log.Lines);
        Assert.Contains("keys: pad_p3_hit holds \"Start\", which the pad keeps for itself; the button stays A", game.Log.Lines);
    }

    [Fact]
    public void Facing_the_screen_the_turn_line_names_the_player_s_keys_and_follows_a_new_key_and_a_pad()
    {
        var (game, keys) = Start();
        game.Tap(Home + "/" + SceneNames.TwoPlayersBtn);
        string Line(int p) => game.Text(Dialog(p) + "/ReadyBtn/" + MenuSelectionScreen.SelectionKeysCaption).Text;
        Assert.True(game.Shown(Dialog(1) + "/ReadyBtn/" + MenuSelectionScreen.SelectionKeysCaption));
        Assert.Equal("A next  \u00b7  S pick", Line(1));

        // Bound directly on the controls, without the card, so the line must follow the controls
        // themselves by the next step.
        keys.Bind(1, PlayerKey.Hit, "Q");
        game.Step();
        Assert.Equal("A next  \u00b7  Q pick", Line(1));
        // With a pad in, the line names its buttons in place of the keys, though the keys are
        // still bound.
        keys.Pads[0] = true;
        keys.PadChanged();
        game.Step();
        Assert.Equal("LB next  \u00b7  A pick", Line(1));
        keys.BindPad(1, PlayerKey.Hit, "RightShoulder");
        game.Step();
        Assert.Equal("LB next  \u00b7  RB pick", Line(1));

        // Player 1's Hit picks and passes the turn on. Player 2 has no pad, so that line names
        // keys.
        game.PlayerKey(1, PlayerKey.Hit);
        game.Step(2);
        Assert.Equal("K next  \u00b7  L pick", Line(2));
    }

    [Fact]
    public void A_player_whose_keys_are_arrows_is_told_the_arrows_step_and_enter_picks()
    {
        var (game, keys) = Start();
        game.Tap(Home + "/" + SceneNames.ThreePlayersBtn);
        // Two picks, each followed by steps, bring the turn to player 3, whose default keys are
        // the left and right arrows.
        game.PlayerKey(1, PlayerKey.Hit);
        game.Step(2);
        game.PlayerKey(2, PlayerKey.Hit);
        game.Step(2);
        Assert.Equal("ARROWS step  \u00b7  ENTER picks", game.Text(Dialog(3) + "/ReadyBtn/" + MenuSelectionScreen.SelectionKeysCaption).Text);

        // Both keys are changed before the step, so the line is read only when neither is an
        // arrow. It then returns to the usual wording with next and pick.
        keys.Bind(3, PlayerKey.Duck, "J");
        keys.Bind(3, PlayerKey.Hit, "U");
        game.Step();
        Assert.Equal("J next  \u00b7  U pick", game.Text(Dialog(3) + "/ReadyBtn/" + MenuSelectionScreen.SelectionKeysCaption).Text);
    }

    [Fact]
    public void Around_the_screen_the_selection_keeps_the_words_of_touch()
    {
        var (game, _) = Start(Seating.Around);
        game.Tap(Home + "/" + SceneNames.TwoPlayersBtn);
        // Around the screen the line of keys is hidden and the OblakTutorijal bubble is shown
        // instead.
        Assert.False(game.Shown(Dialog(1) + "/ReadyBtn/" + MenuSelectionScreen.SelectionKeysCaption));
        Assert.True(game.Shown(Dialog(1) + "/OblakTutorijal/Natpis"));
    }
}

/// <summary>The title screen's how-to-play card.</summary>
public class HowToCardTests
{
    /// <summary>
    /// The direction that leads from the starting point to the how-to button depends on the
    /// window's shape: up when it is tall, right when it is wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "Up")]
    [InlineData(1920, 1080, "Right")]
    public void The_keys_reach_the_how_to_card_its_ring_stands_on_close_and_it_shows_every_seat_s_keys(int w, int h, string way)
    {
        var game = new GameHarness();
        // Set before the game starts, so the title screen is built for this shape from its first
        // step.
        game.World.ScreenSize = new System.Numerics.Vector2(w, h);
        game.World.Controls = new FakeControls();
        GameEntry.Start(game.World);
        game.Step();
        Assert.Equal(InfoCards.HowToButton, game.Keys(way));
        game.Keys("Press");
        game.Step(2);
        const string Card = InfoCards.ObjectName + "/HowToCard";
        Assert.True(game.Shown(Card));
        Assert.Empty(game.ShownScreens());
        // The ring moves to the close button by itself, which is why the same Press that opened
        // the card can close it below.
        Assert.Equal(InfoCards.HowToClose, game.Focused());
        Assert.True(game.Focus().RingShown);
        // Seat 3 stands for the arrow keys: left ducks and right hits.
        Assert.Equal("DUCK \u2190   HIT \u2192", game.Text(Card + "/Sadrzaj/Tasteri/Mjesto3/Tasteri").Text);
        Assert.True(game.Shown(Card + "/Sadrzaj/HitTasteri"));

        game.Keys("Press");
        game.Step(2);
        Assert.False(game.Shown(Card));
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Empty(game.Failures);
    }
}
