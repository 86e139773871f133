/*
 * Builds the records card and the round title-screen button that opens it, and hands the card's
 * root to a RecordsCard behaviour that runs it. Build creates the nodes once with placeholder
 * figures of "0"; from then on RecordsCard finds them by path and name, so the node names here and
 * the paths there have to change together. Register comes after Build, because it looks up nodes
 * that Build made, and gives them their poses for a wide window. Captions go through the text
 * catalogue, while figures are plain text that RecordsCard overwrites.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Scenes;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Records;

/// <summary>
/// The records card ("RecordsCard" under "Rekordi") and the title screen's round button that opens
/// it ("RecordsBtn", in the corner across from how-to-play): the local or the online records, by
/// a switch at the top; each character's series and rounds won; the longest rally and the fastest
/// ball returned; and each computer level's series won of those played, with the best result.
/// Labels are catalogue texts; the figures are drawn as they are.
/// </summary>
public static class MenuRecordsCard
{
    /// <summary>
    /// The layer passed for the card's own parts; the title-screen button is built without it, so
    /// it stays with the rest of that screen.
    /// </summary>
    private const string Layer = MenuStyle.Dialogs;
    private const string Content = "Sadrzaj";
    private const float FigureSize = 0.3f;

    /// <summary>
    /// The button becomes a child of home, while the card gets a root of its own with no parent, so
    /// it can stay up when the title screen is switched off. Returns that root, which Register
    /// expects as its holder.
    /// </summary>
    public static SceneObject Build(World world, SceneObject home)
    {
        var catalog = TextCatalog.Of(world);
        // Registers a caption under its text id; in a world with no catalogue it hands back the
        // same mesh, which then keeps the English words it was built with.
        TextMesh Say(TextMesh text, string id) => catalog?.Register(text, id) ?? text;

        var button = Prefab.Button(world, RecordsCard.OpenButton, home, "btn-help", 1.2f, 1.2f, -3.45f, 7.05f, 2);
        Prefab.SpriteNode(world, "Ikona", button, "trophy", 0.6f, 0.72f, 0, 0.02f, 4);
        // Down leads back to the first of the player counts, whichever way the window stands.
        button.AddComponent<Input.FocusLinks>().Down = new[] { SceneNames.TwoPlayersBtn };
        Say(MenuParts.Caption(world, "Natpis", button, "RECORDS", 0.22f, 0, -0.82f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow), TextIds.RecordsButton);

        // The behaviour sits on this holder, which stays active, and not on the node it shows and
        // hides. On the hidden node it could not watch for the tap that opens the card.
        var holder = Prefab.Node(world, RecordsCard.ObjectName, null, 0, 0, -2f);
        var card = holder.AddComponent<RecordsCard>();
        card.Home = home;
        // Starts hidden. Register reaches the content through the name "RecordsCard", so renaming
        // this node breaks that lookup.
        var shown = Prefab.Node(world, "RecordsCard", holder, active: false);
        card.Card = shown;
        MenuParts.Dim(world, "Zatamnjenje", shown, 0);
        // The dimming is a sibling of this node and not a child, so scaling the content for a wide
        // window leaves the dimming at its full size.
        var content = Prefab.Node(world, Content, shown);
        Prefab.SpriteNode(world, "Kartica", content, "panel-large", 8.2f, 12.6f, 0, 0, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", content, "trophy", 0.6f, 0.72f, 0, 5.55f, 3, Layer);
        Say(MenuParts.Caption(world, "Naslov", content, "RECORDS", 0.46f, 0, 4.95f, MenuStyle.Violet, 4, Layer), TextIds.RecordsTitle);

        // One pill serves both scopes: it carries two captions and two icons in the same places,
        // and RecordsCard.Fill shows the pair that fits the scope.
        var (scope, local) = MenuParts.Pill(world, RecordsCard.ScopeButton, content, "teal", "icon-players-2", "LOCAL", 3.6f, 0.8f, 0, 4.1f, 0.32f, Layer, 3);
        // The pill names its own caption and icon, so both are renamed to what Fill looks for
        // under the switch.
        local.Owner.Name = RecordsCard.LocalCaption;
        var icon = scope.Child("Ikona")!;
        icon.Name = RecordsCard.LocalIcon;
        var onlineIcon = Prefab.SpriteNode(world, RecordsCard.OnlineIcon, scope, "icon-online", 0.5f, 0.5f, icon.Transform.LocalPosition.X, icon.Transform.LocalPosition.Y, 4, Layer);
        // Online parts start hidden to agree with the local scope that the card opens on.
        onlineIcon.SetActive(false);
        Say(local, TextIds.RecordsLocal);
        var online = MenuParts.Caption(world, RecordsCard.OnlineCaption, scope, "ONLINE", 0.32f, local.Transform.LocalPosition.X, local.Transform.LocalPosition.Y,
            MenuStyle.Paper, 5, Layer, MenuStyle.Shadow);
        online.Owner.SetActive(false);
        Say(online, TextIds.RecordsOnline);

        // What the two figures of a character are.
        Prefab.SpriteNode(world, "LegendaPehar", content, "trophy", 0.26f, 0.31f, -3.2f, 3.3f, 3, Layer);
        Say(MenuParts.Caption(world, "LegendaSerije", content, "Series won", 0.26f, -1.9f, 3.3f, MenuStyle.Ink, 4, Layer), TextIds.RecordsSeries);
        Prefab.SpriteNode(world, "LegendaLopta", content, "ball", 0.24f, 0.24f, 0.45f, 3.3f, 3, Layer);
        Say(MenuParts.Caption(world, "LegendaRunde", content, "Rounds won", 0.26f, 1.75f, 3.3f, MenuStyle.Ink, 4, Layer), TextIds.RecordsRounds);

        var grid = Prefab.Node(world, "Likovi", content);
        // Three characters to a row, filled from the left. For i = 4 the column is 4 % 3 - 1 = 0
        // and the row is 4 / 3 = 1 in whole numbers, which gives x = 0 and y = 2.5 - 0.95 = 1.55.
        for (var i = 0; i < KONSTANTE.Roster.Length; i++)
        {
            var name = KONSTANTE.Roster[i];
            // The cell bears the roster name itself, because Fill finds it as "Sadrzaj/Likovi/"
            // plus that name.
            var cell = Prefab.Node(world, name, grid, (i % 3 - 1) * 2.6f, 2.5f - i / 3 * 0.95f);
            Prefab.SpriteNode(world, "Portret", cell, "portrait-" + name, 0.78f, 0.78f, -0.7f, 0, 3, Layer);
            Prefab.SpriteNode(world, "Pehar", cell, "trophy", 0.2f, 0.24f, 0.0f, 0.19f, 3, Layer);
            Figure(world, RecordsCard.SeriesFigure, cell, 0.55f, 0.19f);
            Prefab.SpriteNode(world, "Lopta", cell, "ball", 0.19f, 0.19f, 0.0f, -0.19f, 3, Layer);
            Figure(world, RecordsCard.RoundsFigure, cell, 0.55f, -0.19f);
        }

        Say(MenuParts.Caption(world, "RelijNatpis", content, "Longest rally", 0.28f, -1.1f, -1.25f, MenuStyle.Ink, 4, Layer), TextIds.RecordsRally);
        // Placed straight under the content, with no group between, since Fill reads it as
        // "Sadrzaj/" plus the figure's name.
        Figure(world, RecordsCard.RallyFigure, content, 2.6f, -1.25f);
        Say(MenuParts.Caption(world, "BrzinaNatpis", content, "Fastest ball returned", 0.28f, -1.1f, -1.8f, MenuStyle.Ink, 4, Layer), TextIds.RecordsFastest);
        Figure(world, RecordsCard.FastestFigure, content, 2.6f, -1.8f);

        Say(MenuParts.Caption(world, "RacunarNatpis", content, "Against the computer", 0.28f, -1.1f, -2.55f, MenuStyle.Violet, 4, Layer), TextIds.RecordsComputer);
        Say(MenuParts.Caption(world, "PobedeNatpis", content, "Won", 0.24f, 1.3f, -2.55f, MenuStyle.Violet, 4, Layer), TextIds.RecordsWon);
        Say(MenuParts.Caption(world, "NajboljeNatpis", content, "Best", 0.24f, 2.9f, -2.55f, MenuStyle.Violet, 4, Layer), TextIds.RecordsBest);
        var levels = Prefab.Node(world, "Nivoi", content);
        foreach (var level in CpuBadge.Levels)
        {
            // Rows go down by the level's number, half a unit each: number 0 stands at -3.1 and
            // number 2 at -4.1, which leaves room above the close button at -5.3.
            var y = -3.1f - (int)level * 0.5f;
            // Named by CpuSeats.Name, the same call Fill uses to find the row, so the two stay in
            // step.
            var row = Prefab.Node(world, CpuSeats.Name(level), levels, 0, y);
            Say(MenuParts.Caption(world, "Nivo", row, level.ToString().ToUpperInvariant(), 0.26f, -1.1f, 0, MenuStyle.Ink, 4, Layer), CpuBadge.TextId(level));
            Figure(world, RecordsCard.WonFigure, row, 1.3f, 0);
            Figure(world, RecordsCard.BestFigure, row, 2.9f, 0);
        }

        var close = MenuParts.Pill(world, RecordsCard.CloseButton, content, "orange", "icon-back", "CLOSE", 4.2f, 1.15f, 0, -5.3f, 0.42f, Layer, 3).Caption;
        catalog?.Register(close, TextIds.InfoClose);
        return holder;
    }

    /// <summary>Centred in a wide window, drawn a little smaller to fit its height; the button beside the emblem, in the corner across from how-to-play.</summary>
    public static void Register(DeskLayout desk, SceneObject holder, SceneObject home)
    {
        MenuLayout.RegisterCentred(desk, holder);
        // At 0.85 the panel's height of 12.6 comes to about 10.7. The lookup has to succeed, so
        // Build must have made the card first.
        desk.Place(holder.Find("RecordsCard/" + Content)!).Landscape(new Pose(Scale: 0.85f));
        desk.Place(home.Child(RecordsCard.OpenButton)!).Landscape(new Pose(X: MenuLayout.WideCentre - 8.9f, Y: 4.75f));
    }

    /// <summary>
    /// Makes a figure under the name that RecordsCard later searches for. It is left out of the
    /// catalogue, so its text belongs to Fill alone.
    /// </summary>
    private static void Figure(World world, string name, SceneObject parent, float x, float y) =>
        MenuParts.Caption(world, name, parent, "0", FigureSize, x, y, MenuStyle.Ink, 4, Layer);
}
