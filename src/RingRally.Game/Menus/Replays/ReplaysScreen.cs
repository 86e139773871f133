/*
 * Runs the replay list: it pages through the library's entries, fills the row views and plays the
 * entry whose row is tapped. Activation refreshes the library, goes back to the first page and
 * calls Show, which writes the state of the page to the views; the arrows change the page and call
 * Show again. A row's place in the library is worked out from the page and the row both when
 * drawing and when tapping, so the two sums must agree. The views are supplied by
 * MenuReplaysScreen, and a missing library is treated as an empty list.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Replays;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Replays;

/// <summary>
/// The REPLAYS list, on "ReplaysEkran": the saved series newest first, a page of rows at a time,
/// each with its date, its players' characters and the winner's trophy. A tap on a row plays it
/// (one from another version says so and does not play); the arrows turn the pages; back and BACK
/// go home. With nothing saved yet it says where replays come from.
/// </summary>
public class ReplaysScreen : Behaviour
{
    public const int ScreenIndex = 4;

    public const int Rows = 5;

    /// <summary>The title screen's button that opens the list.</summary>
    public const string OpenButton = "ReplaysBtn";

    public const string PrevButton = "ReplaysPrevBtn";

    public const string NextButton = "ReplaysNextBtn";

    public const string BackButton = "ReplaysBackBtn";

    /// <summary>
    /// Rows are numbered from 1 here, while the loops count from 0, so the callers add one.
    /// </summary>
    public static string RowButton(int row) => "ReplayRow" + row;

    /// <summary>One row's parts.</summary>
    public sealed record Row(SceneObject Button, TextMesh Date, SpriteRenderer[] Portraits, SceneObject Trophy, SceneObject Other);

    public Row[] RowViews = Array.Empty<Row>();

    public SceneObject? Empty;

    public SceneObject[] Arrows = Array.Empty<SceneObject>();

    public TextMesh? PageText;

    private string _pressed = "";
    /// <summary>
    /// Counted from 0; the page text adds one.
    /// </summary>
    private int _page;

    private IReplayLibrary? Library => ReplayLibraries.Of(World);

    private int Count => Library?.Entries.Count ?? 0;

    /// <summary>
    /// Rounds up to whole pages: 5 entries give 1, 6 give 2 and 11 give 3. An empty list still has
    /// one page, which keeps the remainder in Tapped from dividing by zero.
    /// </summary>
    private int Pages => Math.Max(1, (Count + Rows - 1) / Rows);

    private static bool Animated(string name) => name.EndsWith("Btn", StringComparison.Ordinal) || name.StartsWith("ReplayRow", StringComparison.Ordinal);

    protected override void Activated()
    {
        _pressed = "";
        _page = 0;
        // The refresh comes before Show so that the rows are drawn from the refreshed list.
        Library?.Refresh();
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            Home();
            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, Animated);
        }

        if (input.PointerUp && TapRule.Release(World, _pressed, Animated))
        {
            Tapped(_pressed);
        }
    }

    private void Tapped(string name)
    {
        switch (name)
        {
            case BackButton:
                Home();
                return;
            case PrevButton or NextButton:
                // Going back is done by adding Pages - 1, which avoids a negative remainder: from
                // page 0 of 3, (0 + 2) % 3 = 2, the last page.
                _page = (_page + (name == NextButton ? 1 : Pages - 1)) % Pages;
                Click();
                Show();
                return;
        }

        for (var r = 0; r < Rows; r++)
        {
            if (name != RowButton(r + 1))
            {
                continue;
            }

            // On the second page (_page = 1) the third row (r = 2) is entry 1 * 5 + 2 = 7.
            var index = _page * Rows + r;
            // A row past the end of the list or an entry that is not playable is left without
            // sound or effect.
            if (Library is { } library && index < library.Entries.Count && library.Entries[index].Playable)
            {
                Click();
                Log("replays: playing " + library.Entries[index].Date);
                library.Play(index);
            }
        }
    }

    private void Home()
    {
        Click();
        World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
    }

    private void Click() => World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));

    private void Show()
    {
        var entries = Library?.Entries ?? Array.Empty<ReplayListEntry>();
        // Keeps the page within range should the list have become shorter since it was chosen.
        _page = Math.Min(_page, Pages - 1);
        Empty?.SetActive(entries.Count == 0);
        foreach (var a in Arrows)
        {
            // Arrows, like the page number below, appear from the sixth entry on, when there is a
            // second page to turn to.
            a.SetActive(entries.Count > Rows);
        }

        if (PageText is { } page)
        {
            page.Owner.SetActive(entries.Count > Rows);
            page.Text = $"{_page + 1} / {Pages}";
        }

        for (var r = 0; r < RowViews.Length; r++)
        {
            var view = RowViews[r];
            var index = _page * Rows + r;
            view.Button.SetActive(index < entries.Count);
            if (index >= entries.Count)
            {
                continue;
            }

            var e = entries[index];
            view.Date.Text = e.Date;
            view.Other.SetActive(!e.Playable);
            for (var p = 0; p < view.Portraits.Length; p++)
            {
                // Places beyond the entry's players are switched off, as are all the portraits of
                // an entry that cannot be played.
                var shown = e.Playable && p < e.Characters.Count;
                view.Portraits[p].Owner.SetActive(shown);
                if (shown)
                {
                    view.Portraits[p].Sprite = "portrait-" + e.Characters[p];
                }
            }

            // Winner counts from 1, so 0 or a number above the players' count leaves the row
            // without a trophy.
            view.Trophy.SetActive(e.Playable && e.Winner >= 1 && e.Winner <= e.Characters.Count);
            if (view.Trophy.ActiveSelf)
            {
                // The trophy sits at the lower right of the winner's portrait. As built, a winner
                // of 2 has the portrait at (1.15, 0.02) and so the trophy at (1.5, -0.23).
                var at = view.Portraits[e.Winner - 1].Owner.Transform.LocalPosition;
                view.Trophy.Transform.LocalPosition = at with { X = at.X + 0.35f, Y = at.Y - 0.25f, Z = at.Z - 0.01f };
            }
        }
    }
}
