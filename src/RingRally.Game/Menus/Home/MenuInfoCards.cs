/*
 * Builds three hidden cards under one holder, for privacy, other games and how to play, and hands
 * them to an InfoCards component on that holder. Build runs first and returns the holder; Register
 * then takes it and finds the cards' nodes by name to give them their poses for wide windows and
 * for the facing seating, so node names must agree between the two. The home screen sends this
 * holder a Show message for privacy when no page address is set. Words go through the text
 * catalogue when the world has one; otherwise the English written here stays.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Text;
using RingRally.Game.Scenes;

namespace RingRally.Game.Menus.Home;

/// <summary>
/// "InfoCards": the privacy card (what the game keeps, where, and that nothing leaves the
/// computer) and the other-games card, in front of every screen. Titles show the home buttons'
/// own captions; the rest are catalogue texts.
/// </summary>
public static class MenuInfoCards
{
    private const string Layer = MenuStyle.Dialogs;

    /// <summary>
    /// The slots must hold captions at MenuStyle.Privacy and MenuStyle.MoreGames, since two of the
    /// titles are copied from them; home is just passed on to InfoCards.
    /// </summary>
    public static SceneObject Build(World world, TextMesh[] slots, SceneObject home)
    {
        var holder = Prefab.Node(world, InfoCards.ObjectName, null, 0, 0, -2f);
        var cards = holder.AddComponent<InfoCards>();
        var catalog = TextCatalog.Of(world);
        // Gives back a mesh with or without a catalogue, so a caption can be built, registered and
        // have its Owner taken in one expression.
        TextMesh Say(TextMesh text, string id) => catalog?.Register(text, id) ?? text;

        var privacyCard = Prefab.Node(world, "PrivacyCard", holder, active: false);
        MenuParts.Dim(world, "Zatamnjenje", privacyCard, 0);
        // Everything but the dim, so a short window can draw the tall card smaller.
        var privacy = Prefab.Node(world, Content, privacyCard);
        Prefab.SpriteNode(world, "Kartica", privacy, "panel-large", 8.2f, 11.4f, 0, 0.2f, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", privacy, "icon-privacy", 0.75f, 0.75f, 0, 5.05f, 3, Layer);
        MenuParts.Copy(world, "Naslov", privacy, slots[MenuStyle.Privacy], 0.44f, 0, 4.35f, MenuStyle.Violet, 4, Layer);
        var list = MenuParts.Caption(world, "Tekst", privacy, "RingRally keeps one small file\non this computer.", 0.34f, 0, 1.95f, MenuStyle.Ink, 4, Layer);
        list.Alignment = TextAlignment.Left;
        Say(list, TextIds.PrivacyBody);
        // What else stays here, and what leaves: the art cache, and online play with its search on the network.
        Say(MenuParts.Caption(world, "Kes", privacy, "It also keeps the drawn pictures in a cache folder.", 0.26f, 0, -0.55f, MenuStyle.Ink, 4, Layer), TextIds.PrivacyCache);
        Say(MenuParts.Caption(world, "Nista", privacy, "Nothing leaves this computer unless you play ONLINE.", 0.28f, 0, -1.65f, MenuStyle.Violet, 4, Layer), TextIds.PrivacyNothing);
        // The file label and its path (y -2.65 and -3.1) share their space with the memory line (y
        // -2.85), so the pair and the single line must not show together. InfoCards receives all
        // three.
        cards.FileLabel = Say(MenuParts.Caption(world, "Datoteka", privacy, "The file:", 0.28f, 0, -2.65f, MenuStyle.Ink, 4, Layer), TextIds.PrivacyFile).Owner;
        // Starts empty and has no text id, because a path is not translated. InfoCards gets the
        // mesh here, not its Owner, so that the text can be filled in.
        cards.FilePath = MenuParts.Caption(world, "Putanja", privacy, "", 0.26f, 0, -3.1f, MenuStyle.Ink, 4, Layer);
        cards.MemoryLabel = Say(MenuParts.Caption(world, "Memorija", privacy, "This time everything stays in memory only.", 0.28f, 0, -2.85f, MenuStyle.Ink, 4, Layer), TextIds.PrivacyMemory).Owner;
        // Hung under the content rather than the card, so the button shrinks together with the
        // panel.
        Close(world, privacy, InfoCards.PrivacyClose, -4.4f, catalog);
        cards.PrivacyCard = privacyCard;

        // At 5.6 high against 11.4 for privacy, this card has no content node, and Register sets
        // no scale for it.
        var more = Prefab.Node(world, "MoreGamesCard", holder, active: false);
        MenuParts.Dim(world, "Zatamnjenje", more, 0);
        Prefab.SpriteNode(world, "Kartica", more, "panel-medium", 7.4f, 5.6f, 0, 0.2f, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", more, "icon-moregames", 0.75f, 0.75f, 0, 2.2f, 3, Layer);
        MenuParts.Copy(world, "Naslov", more, slots[MenuStyle.MoreGames], 0.5f, 0, 1.45f, MenuStyle.Violet, 4, Layer);
        Say(MenuParts.Caption(world, "Tekst", more, "There are no other\ngames to show yet.", 0.38f, 0, 0.2f, MenuStyle.Ink, 4, Layer), TextIds.MoreGamesNone);
        Close(world, more, InfoCards.MoreGamesClose, -1.55f, catalog);
        cards.MoreGamesCard = more;

        cards.HowToCard = HowTo(world, holder, catalog);
        cards.Home = home;
        return holder;
    }

    /// <summary>Centred in a wide window, where the privacy card is drawn smaller to fit its height.</summary>
    public static void Register(DeskLayout desk, SceneObject holder)
    {
        MenuLayout.RegisterCentred(desk, holder);
        // The 8.2 by 11.4 panel comes out at about 7.2 by 10.0, and the how-to panel below goes
        // from 10.2 to about 9.2 high. The ! just silences the compiler: a path that no longer
        // matches the built names would come through as null.
        desk.Place(holder.Find("PrivacyCard/" + Content)!).Landscape(new Pose(Scale: 0.88f));
        var howTo = holder.Find("HowToCard/" + Content)!;
        desk.Place(howTo).Landscape(new Pose(Scale: 0.9f));

        // Facing the screen its words speak of keys; around it, of the buttons on the screen.
        foreach (var row in new[] { "Duck", "Hit" })
        {
            // Both captions of a row stand at the same spot, so these two poses must stay
            // opposite. The names are HowTo's row names plus its suffixes, such as DuckDodir and
            // DuckTasteri.
            desk.Place(howTo.Child(row + "Dodir")!).Facing(Pose.Hidden);
            desk.Place(howTo.Child(row + "Tasteri")!).Facing(new Pose(Shown: true));
        }
    }

    /// <summary>
    /// How to play: the aim, what Duck and Hit do, and every seat's keys as the host has them now.
    /// </summary>
    private static SceneObject HowTo(World world, SceneObject holder, TextCatalog? catalog)
    {
        TextMesh Say(TextMesh text, string id) => catalog?.Register(text, id) ?? text;
        var card = Prefab.Node(world, "HowToCard", holder, active: false);
        MenuParts.Dim(world, "Zatamnjenje", card, 0);
        var content = Prefab.Node(world, Content, card);
        Prefab.SpriteNode(world, "Kartica", content, "panel-large", 8.2f, 10.2f, 0, 0.15f, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", content, "icon-howto", 0.75f, 0.75f, 0, 4.6f, 3, Layer);
        Say(MenuParts.Caption(world, "Naslov", content, "HOW TO PLAY", 0.46f, 0, 3.9f, MenuStyle.Violet, 4, Layer), TextIds.HowToTitle);
        Say(MenuParts.Caption(world, "Cilj", content, "The ball flies round the ring: hit it back or\nduck under it. The last one standing wins.", 0.28f, 0, 2.95f,
            MenuStyle.Ink, 4, Layer), TextIds.HowToGoal);

        (string Row, string Icon, string Touch, string TouchId, string Keys, string KeysId, float Y)[] rows =
        {
            ("Duck", "btn-duck-p1", "Hold DUCK and the\nball flies over you", TextIds.HelpDuck, "Hold your DUCK key and\nthe ball flies over you", TextIds.TutorialDuckKeys, 1.55f),
            ("Hit", "btn-hit-p1", "Tap HIT as the ball\nreaches you to send it back", TextIds.HelpHit, "Press your HIT key as the ball\nreaches you to send it back", TextIds.TutorialHitKeys, -0.05f),
        };
        foreach (var (row, icon, touch, touchId, keys, keysId, y) in rows)
        {
            Prefab.SpriteNode(world, row + "Ikona", content, icon, 1.2f, 1.2f, -2.85f, y, 3, Layer);
            Say(MenuParts.Caption(world, row + "Dodir", content, touch, 0.3f, 0.7f, y, MenuStyle.Ink, 4, Layer), touchId);
            var k = Say(MenuParts.Caption(world, row + "Tasteri", content, keys, 0.3f, 0.7f, y, MenuStyle.Ink, 4, Layer), keysId);
            // Hidden at the start, so the touch words are the default until the facing pose swaps
            // the two.
            k.Owner.SetActive(false);
        }

        // Rows go down by 0.5 from here: seat 1 stands at -1.15 in the content and seat 4 at
        // -2.65, which leaves room above the close button at -3.85.
        var seats = Prefab.Node(world, "Tasteri", content, 0, -1.15f);
        for (var seat = 1; seat <= 4; seat++)
        {
            var line = Prefab.Node(world, Presentation.SeatRows.RowName(seat), seats, 0, -(seat - 1) * 0.5f);
            MenuParts.Caption(world, "Oznaka", line, Presentation.PlayerColors.Tag(seat), 0.3f, -2.85f, 0, Presentation.PlayerColors.Label(seat), 4, Layer);
            // All four lines register the same text id; the seat number handed to KeyWords is what
            // sets them apart.
            var keys = Say(MenuParts.Caption(world, "Tasteri", line, "DUCK A   HIT S", 0.27f, 0.35f, 0, MenuStyle.Ink, 4, Layer), TextIds.SeatKeys);
            KeyWords.On(keys, seat);
        }

        Close(world, content, InfoCards.HowToClose, -3.85f, catalog);
        return card;
    }

    /// <summary>
    /// Part of the paths that Register looks up, so both tall cards must name their scaled node
    /// with it.
    /// </summary>
    private const string Content = "Sadrzaj";

    /// <summary>
    /// The caller picks the parent, and y is measured in it. Each card passes its own button name,
    /// so the three buttons can be told apart although they share one caption text.
    /// </summary>
    private static void Close(World world, SceneObject card, string name, float y, TextCatalog? catalog)
    {
        var caption = MenuParts.Pill(world, name, card, "orange", "icon-back", "CLOSE", 4.2f, 1.15f, 0, y, 0.42f, Layer, 3).Caption;
        catalog?.Register(caption, TextIds.InfoClose);
    }
}
