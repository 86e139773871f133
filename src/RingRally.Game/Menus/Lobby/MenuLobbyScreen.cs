/*
 * Builds the lobby's object tree once and hands the parts that change to an OnlineLobbyScreen
 * component, which fills, shows and hides them later. Build makes a holder each for choosing, the
 * room, joining and the messages, while the helpers make the repeated pieces: number steppers,
 * seat rows, typed fields and their pad views. Buttons take their names from OnlineLobbyScreen's
 * members, because that class recognises a tap by name. Object names matter too: MenuLayout finds
 * many of these nodes by path and throws if one is missing.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation;
using RingRally.Game.Text;
using RingRally.Game.Scenes;

namespace RingRally.Game.Menus.Lobby;

/// <summary>
/// The online lobby: how many players sit at this machine, then Host (the address, port and room
/// code to give the others, the player count, every seat with its character) or Join (the games
/// the LAN search found, an address and a code typed in). One message line, the back button.
/// </summary>
public static class MenuLobbyScreen
{
    public const string ScreenName = "OnlineEkran";

    /// <summary>
    /// Colour of the message line for the problems; the joining notice uses the normal ink instead.
    /// </summary>
    private static readonly Color4 Problem = Color4.Hex("#C0392B");

    public static SceneObject Build(World world, SceneObject ekrani, TextMesh[] slots, TextCatalog catalog)
    {
        // Starts inactive because the component added next still has empty references, and its
        // Show reads several of them without a null check.
        var screen = Prefab.Node(world, ScreenName, ekrani, active: false);
        var lobby = screen.AddComponent<OnlineLobbyScreen>();
        // Makes a caption with its English text and registers it under id, so the catalog can
        // reach it. Texts that hold values, such as the port, are made with MenuParts.Caption
        // alone, as they have no catalog id.
        TextMesh Label(string name, SceneObject parent, string id, string english, float size, float x, float y, Color4 color) =>
            catalog.Register(MenuParts.Caption(world, name, parent, english, size, x, y, color, 4), id);

        var title = Label("Naslov", screen, TextIds.LobbyTitle, "PLAY ONLINE", 0.78f, 0, 6.6f, MenuStyle.Gold);
        title.Outline = MenuStyle.Ink;
        title.SortingOrder = 6;
        Prefab.SpriteNode(world, "Kartica", screen, "panel-tall", 8.2f, 10.9f, 0, 0.15f, 1);
        // Hidden at first: the wide window's table in MenuLayout shows this card and hides the
        // tall one.
        Prefab.SpriteNode(world, "KarticaSiroka", screen, "panel-wide", 17f, 7f, 0, 0.15f, 1, active: false);

        // Choosing: the players here, then host or join.
        var choose = lobby.Choose = Prefab.Node(world, "Izbor", screen);
        Label("OvdjeNaslov", choose, TextIds.LobbyHere, "PLAYERS HERE", 0.44f, 0, 4.2f, MenuStyle.Violet);
        lobby.HereValue = Stepper(world, choose, OnlineLobbyScreen.HereLess, OnlineLobbyScreen.HereMore, "OvdjeBroj", 0, 3.2f, 1.3f);
        catalog.Register(MenuParts.Pill(world, OnlineLobbyScreen.HostButton, choose, "green", "icon-online", "HOST", 6f, 1.45f, 0, 1.3f, 0.56f).Caption, TextIds.LobbyHost);
        catalog.Register(MenuParts.Pill(world, OnlineLobbyScreen.JoinButton, choose, "blue", "icon-join", "JOIN", 6f, 1.45f, 0, -0.4f, 0.56f).Caption, TextIds.LobbyJoin);
        // Narrower than HOST and JOIN: beside JOIN in a wide window, where the card has no room below it.
        var rejoin = MenuParts.Pill(world, OnlineLobbyScreen.RejoinButton, choose, "purple", "icon-join", "REJOIN", 4.9f, 1.3f, 0, -2.05f, 0.46f);
        catalog.Register(rejoin.Caption, TextIds.LobbyRejoin);
        // Kept so that Show can switch the button with Status.CanRejoin.
        lobby.RejoinButtonObject = rejoin.Button;

        // The room: where to find it, how many play, who sits where.
        var room = lobby.Room = Prefab.Node(world, "Soba", screen);
        // The room is split into three holders, facts, seats and end, because the wide layout
        // moves each of them separately.
        var facts = Prefab.Node(world, "SobaPodaci", room);
        (string Name, string Id, string English, float Y)[] rows =
        {
            ("Adresa", TextIds.LobbyAddress, "ADDRESS", 4.7f), ("Port", TextIds.LobbyPort, "PORT", 4.05f), ("Kod", TextIds.LobbyCode, "ROOM CODE", 3.4f),
        };
        // Filled in the order of rows: 0 address, 1 port, 2 room code. The assignment after the
        // loop and the larger size for index 2 both rely on that order, so change them together.
        var values = new TextMesh[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, id, english, y) = rows[i];
            Label(name + "Naslov", facts, id, english, 0.36f, -1.9f, y, MenuStyle.Violet);
            values[i] = MenuParts.Caption(world, name + "Vrijednost", facts, "", i == 2 ? 0.6f : 0.46f, 1.9f, y, MenuStyle.Ink, 4);
        }

        (lobby.AddressValue, lobby.PortValue, lobby.CodeValue) = (values[0], values[1], values[2]);
        Label("IgraciNaslov", facts, TextIds.LobbyPlayers, "PLAYERS", 0.36f, -1.9f, 2.5f, MenuStyle.Violet);
        lobby.PlayersValue = Stepper(world, facts, OnlineLobbyScreen.PlayersLess, OnlineLobbyScreen.PlayersMore, "IgraciBroj", 1.9f, 2.5f, 1.0f);
        // Stepper returns only the number's text, so its arrows are looked up again by name. Show
        // hides them unless this machine is hosting.
        lobby.PlayersArrows = new[] { facts.Child(OnlineLobbyScreen.PlayersLess)!, facts.Child(OnlineLobbyScreen.PlayersMore)! };

        var seats = Prefab.Node(world, "Mjesta", room);
        for (var s = 0; s < OnlineLobbyScreen.SeatRows; s++)
        {
            // The array counts seats from 0, names and tags from 1: s = 0 builds seat 1 at y 1.35,
            // s = 1 builds seat 2 at 0.15.
            lobby.Seats[s] = SeatRow(world, seats, s + 1, 1.35f - 1.2f * s, catalog);
        }

        var end = Prefab.Node(world, "SobaKraj", room);
        lobby.StartButtonObject = MenuParts.Pill(world, OnlineLobbyScreen.StartButton, end, "green", "btn-play", "START", 6f, 1.45f, 0, -3.65f, 0.56f).Button;
        // Only the pill's button was kept, so its caption is fetched by its child name.
        catalog.Register(lobby.StartButtonObject.Child("Natpis")!.GetComponent<TextMesh>()!, TextIds.LobbyStart);
        // Stands on the same spot as START. The two never show together, since Show turns START on
        // when hosting and this on when joined.
        lobby.Waiting = Label("Cekanje", end, TextIds.LobbyWaiting, "Waiting for the host to start", 0.36f, 0, -3.65f, MenuStyle.Ink).Owner;

        // Joining: the games found, or an address and a code typed in.
        var join = lobby.Join = Prefab.Node(world, "Trazenje", screen);
        var lan = Prefab.Node(world, "TrazenjeLan", join);
        Label("LanNaslov", lan, TextIds.LobbyLan, "GAMES ON THIS NETWORK", 0.36f, 0, 4.7f, MenuStyle.Violet);
        // Shares its height with the first game row, which Show hides whenever no game is found.
        lobby.NoGames = Label("NemaIgara", lan, TextIds.LobbyNoGames, "No games found yet", 0.34f, 0, 3.85f, MenuStyle.Ink).Owner;
        for (var g = 0; g < OnlineLobbyScreen.GameRows; g++)
        {
            // Rows stand at y 3.85, 2.75 and 1.65. The caption starts empty and stays out of the
            // catalog, because Show writes the found game into it.
            var b = MenuParts.Pill(world, OnlineLobbyScreen.GameButton(g + 1), lan, "grey", "icon-online", "", 6.6f, 1.0f, 0, 3.85f - 1.1f * g, 0.4f);
            // Show reaches the pill through this caption's Owner.Parent, so the caption must stay
            // a direct child of the button.
            lobby.Games[g] = b.Caption;
        }

        var fields = Prefab.Node(world, "TrazenjePolja", join);
        Label("AdresaNaslov", fields, TextIds.LobbyAddress, "ADDRESS", 0.36f, 0, 0.85f, MenuStyle.Violet);
        lobby.AddressBox = Field(world, fields, OnlineLobbyScreen.AddressField, 0.1f);
        // The pad view hangs under the field's button, so its coordinates are relative to the
        // field and it moves along with it.
        lobby.AddressEntry = Entry(world, lobby.AddressBox.Button);
        Label("KodNaslov", fields, TextIds.LobbyCode, "ROOM CODE", 0.36f, 0, -0.85f, MenuStyle.Violet);
        lobby.CodeBox = Field(world, fields, OnlineLobbyScreen.CodeField, -1.6f);
        lobby.CodeEntry = Entry(world, lobby.CodeBox.Button);
        catalog.Register(MenuParts.Pill(world, OnlineLobbyScreen.ConnectButton, fields, "green", "icon-join", "JOIN", 3.4f, 1.3f, -1.8f, -3.2f, 0.46f).Caption, TextIds.LobbyJoin);
        // Both pills are 3.4 wide and stand at -1.8 and 1.8, so they span -3.5 to -0.1 and 0.1 to
        // 3.5, with a gap of 0.2.
        catalog.Register(MenuParts.Pill(world, OnlineLobbyScreen.WatchButton, fields, "teal", "icon-watch", "WATCH", 3.4f, 1.3f, 1.8f, -3.2f, 0.46f).Caption, TextIds.LobbyWatch);

        // One line for what went wrong (or that a join is under way).
        var messages = lobby.Messages = Prefab.Node(world, "Poruka", screen, 0, -4.75f);
        // Makes one caption per message id, all on the same spot. Each object is named by its id,
        // and Show turns on the one whose name equals the current message, so a new problem needs
        // an entry in this list to be seen.
        foreach (var id in TextIds.LobbyProblems.Append(TextIds.LobbyJoining))
        {
            var t = MenuParts.Caption(world, id, messages, id, 0.3f, 0, 0, id == TextIds.LobbyJoining ? MenuStyle.Ink : Problem, 4);
            catalog.Register(t, id);
            t.Owner.SetActive(false);
            // The versions hang under this message's object, so switching the message carries them
            // with it.
            if (id == TextIds.LobbyVersion)
            {
                // The two versions themselves, in no language: shown with the message, just above it.
                lobby.VersionLine = MenuParts.Caption(world, "Verzije", t.Owner, "", 0.26f, 0, 0.42f, MenuStyle.Ink, 4);
            }
        }

        var back = MenuParts.Pill(world, OnlineLobbyScreen.BackButton, screen, "orange", "icon-back", "BACK", 4.6f, 1.25f, 0, -6.25f, 0.46f).Caption;
        // The back caption is linked to the shared back text in slots instead of being registered
        // under an id of its own.
        back.Owner.AddComponent<TekstKopija>().Povezi(slots[MenuStyle.Back]);
        return screen;
    }

    /// <summary>A number between two arrows.</summary>
    private static TextMesh Stepper(World world, SceneObject parent, string less, string more, string name, float x, float y, float half)
    {
        // The arrows stand half away from the number on either side: x = 1.9 with half = 1.0 puts
        // them at 0.9 and 2.9.
        Prefab.Button(world, less, parent, "arrow-left", 0.85f, 0.85f, x - half, y, 7);
        Prefab.Button(world, more, parent, "arrow-right", 0.85f, 0.85f, x + half, y, 7);
        // The 1 stands only until Show writes the real count.
        return MenuParts.Caption(world, name, parent, "1", 0.62f, x, y, MenuStyle.Ink, 4);
    }

    /// <summary>
    /// Builds one seat's row, with seat counted from 1. Children are placed relative to the row, so
    /// only y differs between seats.
    /// </summary>
    private static OnlineLobbyScreen.SeatRow SeatRow(World world, SceneObject parent, int seat, float y, TextCatalog catalog)
    {
        var row = Prefab.Node(world, "Mjesto" + seat, parent, 0, y);
        var tag = MenuParts.Caption(world, "Oznaka", row, PlayerColors.Tag(seat), 0.42f, -3.35f, 0, PlayerColors.Label(seat), 4);
        // The first character of the roster is drawn until ShowSeat sets the seat's own.
        var portrait = Prefab.Sprite(Prefab.Node(world, "Lik", row, -2.3f, 0), "portrait-" + Match.KONSTANTE.Roster[0], 1.05f, 1.05f, 3);
        var name = MenuParts.Caption(world, "Ime", row, "", 0.4f, 0.05f, 0.17f, MenuStyle.Ink, 4);
        // ShowSeat turns on the entry at (int)Owner - 1, so the order of who below must follow the
        // SeatOwner values from 1 upwards.
        var owners = new SceneObject[3];
        (string Id, string English)[] who = { (TextIds.LobbySeatHere, "YOU"), (TextIds.LobbySeatOther, "FRIEND"), (TextIds.CpuButton, "COMPUTER") };
        for (var k = 0; k < who.Length; k++)
        {
            owners[k] = catalog.Register(MenuParts.Caption(world, "Ko" + k, row, who[k].English, 0.26f, 0.05f, -0.28f, MenuStyle.Violet, 4), who[k].Id).Owner;
        }

        var prev = Prefab.Button(world, OnlineLobbyScreen.SeatPrev(seat), row, "arrow-left", 0.8f, 0.8f, 2.25f, 0, 7);
        var next = Prefab.Button(world, OnlineLobbyScreen.SeatNext(seat), row, "arrow-right", 0.8f, 0.8f, 3.3f, 0, 7);
        return new OnlineLobbyScreen.SeatRow(row, portrait, name, owners, new[] { prev, next }, tag);
    }

    private static (SceneObject Button, TextMesh Text) Field(World world, SceneObject parent, string name, float y)
    {
        var b = Prefab.Button(world, name, parent, "btn-pill-grey", 6.6f, 1.0f, 0, y, 2);
        var t = MenuParts.Caption(world, "Tekst", b, "", 0.42f, 0, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
        // Its Answer is set in OnlineLobbyScreen.Created; until then it declines every command.
        b.AddComponent<PadFieldKeys>();
        return (b, t);
    }

    /// <summary>
    /// A field as a pad enters it: the character under the cursor on a light box between two
    /// carets (up and down step it), the text before and after it either side.
    /// </summary>
    private static OnlineLobbyScreen.EntryView Entry(World world, SceneObject field)
    {
        var root = Prefab.Node(world, "PadUnos", field, active: false);
        // PlaceBeside uses the same constant, so the box, 0.48 wide, and the texts beside it stay
        // in step.
        var half = OnlineLobbyScreen.CursorHalf;
        Prefab.SpriteNode(world, "Kursor", root, "cell", half * 2, 0.62f, 0, 0.02f, 5);
        var up = Prefab.SpriteNode(world, "Gore", root, "arrow-left", 0.26f, 0.26f, 0, 0.45f, 6);
        // Both carets reuse the left arrow: a turn of -90 degrees points it up, and 90 points the
        // other one down.
        up.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -90);
        var down = Prefab.SpriteNode(world, "Dolje", root, "arrow-left", 0.26f, 0.26f, 0, -0.42f, 6);
        down.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var at = MenuParts.Caption(world, "Znak", root, "", 0.46f, 0, 0.02f, MenuStyle.Ink, 7);
        // The x of -1 here, and of 1 for the text after, is replaced by PlaceBeside once there is
        // text to measure; the y is kept.
        var before = MenuParts.Caption(world, "Prije", root, "", 0.42f, -1, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
        var after = MenuParts.Caption(world, "Poslije", root, "", 0.42f, 1, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
        return new OnlineLobbyScreen.EntryView(root, before, at, after);
    }
}
