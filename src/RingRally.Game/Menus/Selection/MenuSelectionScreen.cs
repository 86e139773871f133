/*
 * Builds the player selection as a hidden tree: a screen node carrying the behaviours that run it,
 * and four dialogs, each with a bubble, a turn marker and a help cloud. Build makes the dialogs in
 * order and passes three references through BuildDialog, which fills them from the first dialog's
 * texts and copies those texts for later players; Build then puts the first ones in the caller's
 * slots. BuildCell makes one character and returns its name label. Other classes look these
 * objects up by name, so a changed name or nesting must be changed there too.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game.Text;
using RingRally.Game.Cpu;
using RingRally.Game.Scenes;
using RingRally.Game.Input;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The player selection: one speech-bubble dialog per player, all centred on the screen, each
/// read from where that player sits in the match. Players 1 and 2 sit at the bottom edge (their
/// bubbles' tails point to the left and right corners); players 3 and 4 sit at the top edge, so
/// their dialogs are turned round. For two players the selection turns dialog 2 itself.
/// </summary>
public static class MenuSelectionScreen
{
    private const string Layer = MenuStyle.Dialogs;
    private const float CellSize = 1.15f;
    /// <summary>
    /// Cells 1.15 wide at a step of 1.3 leave gaps of 0.15. Rows centred at 1.95 either side keep
    /// the same gap across the middle, since each inner edge is at 1.95 - 1.3 - 0.575 = 0.075.
    /// </summary>
    private const float CellStep = 1.3f;

    private static readonly string[] Rows = { "Prvi red", "Drugi red", "Treci red", "Cetvrti red" };

    /// <summary>The facing seating's words beside "Your turn!" and in the cloud, naming the player's keys.</summary>
    public const string SelectionKeysCaption = "NatpisTasteri";

    public const string CloudKeysCaption = "NatpisTasteri";

    /// <summary>Where each row of three sits in the bubble: a two-by-six grid.</summary>
    private static readonly Vector2[] RowSpots = { new(-1.95f, 0.55f), new(1.95f, 0.55f), new(-1.95f, -0.97f), new(1.95f, -0.97f) };

    public static SceneObject Build(World world, SceneObject ekrani, TextMesh[] slots)
    {
        var screen = Prefab.Node(world, SceneNames.BiranjeIgracaEkran, ekrani, active: false);
        var biranje = screen.AddComponent<BiranjeIgracaEkran>();
        screen.AddComponent<SelectionKeys>();
        screen.AddComponent<CpuSeatChoice>();
        screen.AddComponent<MatchOptionsChoice>();
        TextMesh? title = null, ready = null, cloud = null;
        for (var p = 1; p <= 4; p++)
        {
            var dialog = BuildDialog(world, screen, p, ref title, ref ready, ref cloud);
            // Slot p - 1 holds player p: SelectionKeys turns the index back into a player number,
            // and MatchOptionsChoice reads slot 0 for the options buttons.
            biranje.BiranjeIgraca[p - 1] = dialog;
        }

        slots[MenuStyle.ChooseTitle] = title!;
        slots[MenuStyle.YourTurn] = ready!;
        slots[MenuStyle.Cloud] = cloud!;
        return screen;
    }

    private static SceneObject BuildDialog(World world, SceneObject screen, int player, ref TextMesh? title, ref TextMesh? ready,
        ref TextMesh? cloud)
    {
        var top = player >= 3;
        // SkriptaZaSelektovanje reads the player's digit from this name to choose the key it
        // writes; without a digit a tap stores nothing. The half turn carries the marker and cloud
        // along, as they are children.
        var dialog = Prefab.Node(world, "BiranjeIgrac" + player, screen, 0, 0, 0, top ? 180 : 0);
        var color = PlayerColors.Label(player);

        // Starts hidden because a shown "Dijalog" is what marks whose turn it is; with none shown,
        // SelectionKeys.Turn gives 0.
        var body = Prefab.Node(world, "Dijalog", dialog, active: false);
        body.AddComponent<SkriptaZaSelektovanje>();
        var pozadina = Prefab.SpriteNode(world, "pozadina", body, "bubble", 8.6f, 4.5f, 0, 0, 1, Layer);
        var tail = Prefab.SpriteNode(world, "dijalog_strelica", pozadina, "bubble-arrow", 0.8f, 0.6f, 0, 0, 2, Layer);
        // The side is local to the dialog: player 3's tail is at -0.84 like player 1's, but the
        // half turn brings it to the right on screen.
        tail.Transform.LocalPosition = new Vector3(player is 1 or 3 ? -0.8384913f : 0.8384913f, -2.250094f, -0.1f);

        var texts = new List<TextMesh>();
        var tag = MenuParts.Caption(world, "Oznaka", body, PlayerColors.Tag(player), 0.44f, -3.55f, 1.74f, color, 8, Layer, MenuStyle.Paper);
        texts.Add(tag);
        var naslov = title is null
            ? MenuParts.Caption(world, "Naslov", body, "CHOOSE YOUR PLAYER", 0.4f, 0.3f, 1.74f, MenuStyle.Ink, 8, Layer)
            : MenuParts.Copy(world, "Naslov", body, title, 0.4f, 0.3f, 1.74f, MenuStyle.Ink, 8, Layer);
        title ??= naslov;
        texts.Add(naslov);

        var grid = Prefab.Node(world, "Teniseri", body);
        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Prefab.Node(world, Rows[r], grid, RowSpots[r].X, RowSpots[r].Y);
            for (var c = 0; c < 3; c++)
            {
                // Row r and column c take roster entry r * 3 + c, so the roster needs at least 12
                // names. Row 2, column 1 gives entry 7 at x = 0; columns 0 and 2 stand at -1.3 and
                // 1.3.
                texts.Add(BuildCell(world, row, KONSTANTE.Roster[r * 3 + c], (c - 1) * CellStep));
            }
        }

        MenuCpuRow.Build(world, body, Layer, 10);
        if (player == 1)
        {
            MenuOptionsRow.Build(world, body, Layer, 10);
        }

        // The ready marker and the cloud sit outside the bubble, towards the player.
        var readyBtn = Prefab.Node(world, "ReadyBtn", dialog, 0, -2.75f, -0.05f, active: false);
        Prefab.Sprite(readyBtn, "ready-p" + player, 2.5f, 0.77f, 12, Layer);
        var readyText = ready is null
            ? MenuParts.Caption(world, "Natpis", readyBtn, "Your turn!", 0.34f, 0, 0.02f, MenuStyle.Ink, 13, Layer)
            : MenuParts.Copy(world, "Natpis", readyBtn, ready, 0.34f, 0, 0.02f, MenuStyle.Ink, 13, Layer);
        ready ??= readyText;

        // Facing the screen the player is told their keys: which one steps, which one picks.
        var keys = MenuParts.Caption(world, SelectionKeysCaption, readyBtn, "A next  \u00b7  S pick", 0.24f, 0, -0.62f, MenuStyle.Ink, 13, Layer, MenuStyle.Paper);
        keys.Owner.SetActive(false);
        TextCatalog.Of(world)?.Register(keys, TextIds.SelectKeys);
        KeyWords.On(keys, player).NavigatingId = TextIds.SelectKeysArrows;

        var oblak = Prefab.Node(world, "OblakTutorijal", dialog, 0, 2.70882f, -0.05f, active: false);
        Prefab.Sprite(oblak, "cloud", 4.3f, 1.68f, 12, Layer);
        var cloudText = cloud is null
            ? MenuParts.Caption(world, "Natpis", oblak, "Tap a character\nto pick your player", 0.25f, 0.15f, 0.08f, MenuStyle.Ink, 13, Layer)
            : MenuParts.Copy(world, "Natpis", oblak, cloud, 0.25f, 0.15f, 0.08f, MenuStyle.Ink, 13, Layer);
        cloud ??= cloudText;
        // Takes the same spot and size as the cloud's tap text, so only one of the two can be
        // shown legibly at a time; this one starts hidden.
        var cloudKeys = MenuParts.Caption(world, CloudKeysCaption, oblak, "Press A to step,\nS to pick your player", 0.25f, 0.15f, 0.08f, MenuStyle.Ink, 13, Layer);
        cloudKeys.Owner.SetActive(false);
        TextCatalog.Of(world)?.Register(cloudKeys, TextIds.SelectCloud);
        KeyWords.On(cloudKeys, player).NavigatingId = TextIds.SelectCloudArrows;

        body.AddComponent<textOrderingInLayer>().tekstovi = texts.ToArray();
        readyBtn.AddComponent<textOrderingInLayer2>().tekstovi = new[] { readyText };
        oblak.AddComponent<textOrderingInLayer2>().tekstovi = new[] { cloudText };
        return dialog;
    }

    private static TextMesh BuildCell(World world, SceneObject row, string name, float x)
    {
        // The cell carries the bare roster name because SkriptaZaSelektovanje looks the pressed
        // object's name up in the roster and stores it as the choice.
        var cell = Prefab.SpriteNode(world, name, row, "cell", CellSize, CellSize, x, 0.1f, 3, Layer);
        cell.Layer = PressLayers.ButtonLayer;
        Prefab.Box(cell, CellSize, CellSize);
        Prefab.SpriteNode(world, "Portret", cell, "portrait-" + name, CellSize * 0.86f, CellSize * 0.86f, 0, 0, 4, Layer);
        var label = MenuParts.Caption(world, "Ime", cell, name, 0.21f, 0, -0.72f, MenuStyle.Ink, 5, Layer);
        CpuBadgePrefab.Build(world, cell, 0, -0.36f, 10, Layer, 0.62f);
        // MenuSelectionLayout expects this holder under each child of a grid row, so anything else
        // added to a row needs one too.
        var holder = Prefab.Node(world, "biraniTeniseri", cell, 0, 0, -0.02f);
        for (var k = 1; k <= 3; k++)
        {
            // Marks 1 to 3 stand at x = -0.34, 0 and 0.34 with orders 7 to 9, above the portrait's
            // 4.
            Prefab.SpriteNode(world, "p" + k, holder, "indicator-p" + k, 0.38f, 0.38f, (k - 2) * 0.34f, 0.46f, 6 + k, Layer, active: false);
        }

        return label;
    }
}
