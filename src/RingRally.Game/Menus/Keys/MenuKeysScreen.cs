/*
 * Builds the screen where each seat's keys and pad buttons are changed, and the settings button
 * that leads to it. Build is the entry: it makes the nodes, gives the KeysScreen component its
 * settings, card and message nodes, and places everything on the desk layout, while Seat and Back
 * make parts of the card. From then on KeysScreen drives the result and knows the parts by name:
 * buttons by their own names, messages by text id, pad captions by path. Names used on both sides
 * must therefore change together.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Text;
using RingRally.Game.Scenes;
using RingRally.Game.Menus.Control;

namespace RingRally.Game.Menus.Keys;

/// <summary>
/// "KeysScreen": a card of each seat's Duck and Hit keys and its pad, the message line, DEFAULTS
/// and BACK; and the settings' "KeysButton" that opens it, where the control choice's hand button
/// stands (facing the screen only: around it the hand button stays).
/// </summary>
public static class MenuKeysScreen
{
    private const string Layer = MenuStyle.Dialogs;
    /// <summary>The card's content, which the landscape layout scales.</summary>
    public const string Content = "Sadrzaj";

    /// <summary>
    /// The id is also the node name of the line, and KeysScreen shows the line whose name equals
    /// the id it is given. An id missing here would hide every line and leave the message blank.
    /// </summary>
    private static readonly (string Id, string English)[] Messages =
    {
        (TextIds.KeysHelp, "Choose a key, then press the new one"),
        (TextIds.KeysListen, "Press the new key"),
        (TextIds.KeysBound, "New key set"),
        (TextIds.KeysTaken, "Another player has that key"),
        (TextIds.KeysReserved, "That key belongs to the game"),
        (TextIds.KeysUnknown, "That key cannot be used"),
        (TextIds.KeysListenPad, "Press the new key or pad button"),
        (TextIds.KeysBoundPad, "New pad button set"),
        (TextIds.KeysTakenPad, "The pad's other button has it"),
        (TextIds.KeysReservedPad, "That pad button belongs to the game"),
    };

    /// <summary>
    /// The settings must already have their hand button as a child, because its pose is set here
    /// too.
    /// </summary>
    public static SceneObject Build(World world, SceneObject settings, TextMesh backCaption, DeskLayout desk)
    {
        var catalog = TextCatalog.Of(world);
        TextMesh Say(TextMesh text, string id) => catalog?.Register(text, id) ?? text;

        var open = MenuParts.Pill(world, KeysScreen.OpenButton, settings, "grey", "icon-keys", "KEYS AND PADS", Settings.MenuSettingsScreen.KeysWidth, 0.95f,
            Settings.MenuSettingsScreen.KeysX, -3.9f, 0.28f);
        // As large as the Display switch's words beside it: long languages break the line instead.
        Say(open.Caption, TextIds.KeysButton);
        // Hidden by default and shown by the facing pose, while the hand button gets the reverse,
        // so the two do not stand in the same place together.
        open.Button.SetActive(false);
        desk.Place(open.Button).Facing(new Pose(Shown: true)).Landscape(new Pose(X: Settings.MenuSettingsScreen.KeysX, Y: -1.4f));
        desk.Place(settings.Child(KontrolaEkrana.DugmeOtvaranja)!).Facing(Pose.Hidden);

        var holder = Prefab.Node(world, KeysScreen.ObjectName, null, 0, 0, -2f);
        // The component sits on the holder, not on the card it switches, because its FrameStep
        // also has to catch the tap on the settings' button while the card is hidden.
        var screen = holder.AddComponent<KeysScreen>();
        screen.Settings = settings;
        var card = Prefab.Node(world, "Kartica", holder, active: false);
        screen.Card = card;
        MenuParts.Dim(world, "Zatamnjenje", card, 0);
        var content = Prefab.Node(world, Content, card);
        Prefab.SpriteNode(world, "Pozadina", content, "panel-large", 8.4f, 10.2f, 0, 0, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", content, "icon-keys", 0.8f, 0.8f, 0, 4.35f, 3, Layer);
        Say(MenuParts.Caption(world, "Naslov", content, "KEYS AND PADS", 0.46f, 0, 3.65f, MenuStyle.Violet, 4, Layer), TextIds.KeysTitle);

        // The headings' x values, -0.75 and 1.25, are those of the key buttons in Seat; move them
        // together.
        Say(MenuParts.Caption(world, "DuckNaslov", content, "DUCK", 0.3f, -0.75f, 2.8f, MenuStyle.Ink, 4, Layer), TextIds.KeysDuck);
        Say(MenuParts.Caption(world, "HitNaslov", content, "HIT", 0.3f, 1.25f, 2.8f, MenuStyle.Ink, 4, Layer), TextIds.KeysHit);
        for (var p = 1; p <= StoredKeys.Players; p++)
        {
            // Rows are 1.15 apart: player 1 at 2.0, player 2 at 0.85, player 4 at -1.45. A fifth
            // would land at -2.6, on top of the message line at -2.65.
            Seat(world, content, p, 2.0f - (p - 1) * 1.15f, Say);
        }

        var messages = Prefab.Node(world, "Poruka", content, 0, -2.65f);
        foreach (var (id, english) in Messages)
        {
            var line = MenuParts.Caption(world, id, messages, english, 0.3f, 0, 0, MenuStyle.Violet, 4, Layer);
            Say(line, id);
            // KeysScreen hands its second word, such as "P2 HIT", to this component on the line it
            // shows.
            var words = KeyWords.On(line);
            if (id == TextIds.KeysHelp)
            {
                // With a pad in, the help says a pad's button is heard too.
                words.PadId = TextIds.KeysHelpPad;
            }

            // The lines lie on top of one another, so just the help starts visible.
            line.Owner.SetActive(id == TextIds.KeysHelp);
        }

        screen.Messages = messages;
        // At 3.5 wide and centred on -1.9 and 1.9, DEFAULTS and BACK leave a gap of 0.3 between
        // them.
        Say(MenuParts.Pill(world, KeysScreen.ResetButton, content, "purple", "icon-settings", "DEFAULTS", 3.5f, 1.1f, -1.9f, -3.95f, 0.36f, Layer, 3).Caption,
            TextIds.KeysReset);
        MenuParts.Copy(world, "Natpis", Back(world, content), backCaption, 0.38f, 0.45f, 0.02f, MenuStyle.Paper, 5, Layer, MenuStyle.Shadow);

        MenuLayout.RegisterCentred(desk, holder);
        // Scales the content and not the card, so the dim behind it keeps its size; the panel's
        // height goes from 10.2 to about 9.7.
        desk.Place(content).Landscape(new Pose(Scale: 0.95f));
        return holder;
    }

    /// <summary>
    /// Returns the button without words, so that Build can hang the copied back caption under it.
    /// </summary>
    private static SceneObject Back(World world, SceneObject content)
    {
        var back = Prefab.Button(world, KeysScreen.BackButton, content, "btn-pill-orange", 3.5f, 1.1f, 1.9f, -3.95f, 3, Layer);
        Prefab.SpriteNode(world, "Ikona", back, "icon-back", 0.68f, 0.68f, -1.15f, 0.02f, 4, Layer);
        return back;
    }

    /// <summary>One seat's row: its label, its two key buttons (each names its key) and its pad.</summary>
    private static void Seat(World world, SceneObject content, int player, float y, Func<TextMesh, string, TextMesh> say)
    {
        // KeysScreen.Refresh reaches the pad through this row's name and skips a seat whose path
        // it cannot find, so a renamed node would leave the pad captions stale without any error.
        var row = Prefab.Node(world, SeatRows.RowName(player), content, 0, y);
        MenuParts.Caption(world, "Oznaka", row, PlayerColors.Tag(player), 0.42f, -3.05f, 0, PlayerColors.Label(player), 4, Layer);
        foreach (var (key, x) in new[] { (PlayerKey.Duck, -0.75f), (PlayerKey.Hit, 1.25f) })
        {
            // The name carries seat and key, for example KeyP2Hit; KeysScreen compares a tapped
            // name with these to learn what to listen for.
            var b = Prefab.Button(world, KeysScreen.KeyButton(player, key), row, "btn-pill-blue", 1.8f, 0.9f, x, 0, 3, Layer);
            // The text is just a mark; KeyWords, tied to the seat, fills in the key, which is why
            // Refresh does not touch it.
            var caption = MenuParts.Caption(world, "Natpis", b, (key == PlayerKey.Hit ? KeyWords.HitMark : KeyWords.DuckMark).ToString(), 0.38f, 0, 0.02f,
                MenuStyle.Paper, 5, Layer, MenuStyle.Shadow);
            var words = KeyWords.On(caption, player);
            words.KeysOnly = true;
        }

        var pad = Prefab.Node(world, KeysScreen.PadState(player), row, 3.05f, 0);
        var has = say(MenuParts.Caption(world, "Ima", pad, "PAD", 0.24f, 0, 0.2f, Color4.Hex("#1E7D45"), 4, Layer), TextIds.KeysPad);
        // The start state is that of a seat without a pad: this caption and the buttons hidden,
        // "Nema" shown. Refresh sets all three when the screen opens, and they must stay exclusive
        // because "Nema" lies between the other two.
        has.Owner.SetActive(false);
        // The pad's Duck and Hit buttons, in the order of the columns above.
        var buttons = MenuParts.Caption(world, KeysScreen.PadButtonsCaption, pad, KeyWords.DuckMark + " \u00b7 " + KeyWords.HitMark, 0.3f, 0, -0.2f,
            MenuStyle.Ink, 4, Layer);
        // Not passed through say, since the marks hold no words to translate.
        KeyWords.On(buttons, player);
        buttons.Owner.SetActive(false);
        say(MenuParts.Caption(world, "Nema", pad, "NO PAD", 0.24f, 0, 0, MenuStyle.Ink.WithAlpha(0.7f), 4, Layer), TextIds.KeysNoPad);
    }
}
