/*
 * Builds the replay list's screen once, hidden, and hands its parts to the ReplaysScreen behaviour
 * placed on it. The rows, arrows, page number and empty-shelf text are stored in that behaviour's
 * fields, and it fills or hides them when the screen is activated. Button names come from
 * ReplaysScreen, which recognises taps by them.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Scenes;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Replays;

/// <summary>
/// The REPLAYS list: the title, a card of up to five rows (date, the players' portraits, the
/// winner's trophy, or a word that the replay is from another version), the page arrows, the
/// text for an empty shelf, and BACK.
/// </summary>
public static class MenuReplaysScreen
{
    public const string ScreenName = "ReplaysEkran";

    public const float RowSpacing = 1.5f;

    public static SceneObject Build(World world, SceneObject ekrani, TextMesh[] slots, TextCatalog catalog)
    {
        var screen = Prefab.Node(world, ScreenName, ekrani, active: false);
        var list = screen.AddComponent<ReplaysScreen>();

        var title = catalog.Register(MenuParts.Caption(world, "Naslov", screen, "REPLAYS", 0.78f, 0, 6.6f, MenuStyle.Gold, 6), TextIds.ReplaysTitle);
        title.Outline = MenuStyle.Ink;
        Prefab.SpriteNode(world, "Kartica", screen, "panel-tall", 8.2f, 10.9f, 0, 0.15f, 1);
        // The wide panel shares the tall one's centre and starts hidden, so one background shows
        // at first.
        Prefab.SpriteNode(world, "KarticaSiroka", screen, "panel-wide", 17f, 7f, 0, 0.15f, 1, active: false);

        var rows = Prefab.Node(world, "Redovi", screen, 0, 1.3f);
        list.RowViews = new ReplaysScreen.Row[ReplaysScreen.Rows];
        for (var r = 0; r < ReplaysScreen.Rows; r++)
        {
            // Rows are spread evenly about the group's centre: r = 0 stands at 3, r = 2 at 0 and r
            // = 4 at -3. The 2 is the middle index of five rows, so it has to follow if
            // ReplaysScreen.Rows changes. Button names count from 1, hence r + 1.
            list.RowViews[r] = Row(world, rows, r + 1, RowSpacing * (2 - r), catalog);
        }

        var empty = catalog.Register(MenuParts.Caption(world, "Prazno", screen, "No replays yet: every finished series is kept here", 0.3f, 0, 1.3f, MenuStyle.Ink, 4), TextIds.ReplaysEmpty);
        list.Empty = empty.Owner;

        var pages = Prefab.Node(world, "Strane", screen, 0, -3.25f);
        list.Arrows = new[]
        {
            Prefab.Button(world, ReplaysScreen.PrevButton, pages, "arrow-left", 0.85f, 0.85f, -1.6f, 0, 7),
            Prefab.Button(world, ReplaysScreen.NextButton, pages, "arrow-right", 0.85f, 0.85f, 1.6f, 0, 7),
        };
        list.PageText = MenuParts.Caption(world, "Strana", pages, "1 / 1", 0.42f, 0, 0, MenuStyle.Ink, 4);

        var back = MenuParts.Pill(world, ReplaysScreen.BackButton, screen, "orange", "icon-back", "BACK", 4.6f, 1.25f, 0, -6.25f, 0.46f).Caption;
        // This caption is tied to the shared Back text slot and has no catalogue id of its own.
        back.Owner.AddComponent<TekstKopija>().Povezi(slots[MenuStyle.Back]);
        return screen;
    }

    /// <summary>A row: a pill holding the date on the left, four portraits on the right, the winner's trophy on theirs.</summary>
    private static ReplaysScreen.Row Row(World world, SceneObject parent, int row, float y, TextCatalog catalog)
    {
        var b = Prefab.Button(world, ReplaysScreen.RowButton(row), parent, "btn-pill-blue", 7.4f, 1.3f, 0, y, 2);
        var date = MenuParts.Caption(world, "Datum", b, "", 0.3f, -2.0f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
        var portraits = new SpriteRenderer[4];
        for (var p = 0; p < portraits.Length; p++)
        {
            // Portraits stand 0.95 apart, at x = 0.2, 1.15, 2.1 and 3.05. The first four of the
            // roster are only there to begin with; ReplaysScreen puts in the players' own
            // characters.
            portraits[p] = Prefab.Sprite(Prefab.Node(world, "Lik" + (p + 1), b, 0.2f + 0.95f * p, 0.02f), "portrait-" + Match.KONSTANTE.Roster[p], 0.85f, 0.85f, 4);
        }

        // Its place here does not matter, since ReplaysScreen moves it beside the winner's
        // portrait whenever it shows it.
        var trophy = Prefab.SpriteNode(world, "Pehar", b, "trophy", 0.42f, 0.42f, 0, 0, 6);
        var other = catalog.Register(MenuParts.Caption(world, "DrugaVerzija", b, "From another version", 0.28f, 1.6f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow), TextIds.ReplaysOther);
        // Takes the portraits' place in a row that cannot be played, so the two are never meant to
        // show together.
        other.Owner.SetActive(false);
        return new ReplaysScreen.Row(b, date, portraits, trophy, other.Owner);
    }
}
