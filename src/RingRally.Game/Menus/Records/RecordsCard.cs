/*
 * Opens, runs and fills the records card. While the card is hidden, each frame watches the title
 * screen's trophy button; while it is shown, the same frame step handles the back key, the scope
 * switch and the close button. Show and the switch both end in Fill, which reads the record book
 * afresh and writes the figures into nodes found by name. The nodes come from MenuRecordsCard,
 * which also sets Home and Card, and a node that is not found is skipped without an error.
 */
using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Records;

namespace RingRally.Game.Menus.Records;

/// <summary>
/// The records card, on "Rekordi": the title screen's trophy button opens it over the menu (no
/// screen stays under it, as with the info cards), the switch at its top shows the local or the
/// online records, and its close button or the back key brings the title screen back. The figures
/// are read from the world's record book each time they show.
/// </summary>
public class RecordsCard : Behaviour
{
    /// <summary>
    /// These names tie the card to MenuRecordsCard: it names the nodes with them, and the lookups
    /// and tap checks here search for the same strings.
    /// </summary>
    public const string ObjectName = "Rekordi";
    public const string OpenButton = "RecordsBtn";
    public const string ScopeButton = "RecordsScope";
    public const string CloseButton = "RecordsClose";
    public const string LocalCaption = "Lokalno";
    public const string OnlineCaption = "Onlajn";
    public const string LocalIcon = "IkonaLokalno";
    public const string OnlineIcon = "IkonaOnlajn";
    public const string SeriesFigure = "Serije";
    public const string RoundsFigure = "Runde";
    public const string RallyFigure = "Relij";
    public const string FastestFigure = "Brzina";
    public const string WonFigure = "Pobede";
    public const string BestFigure = "Najbolje";

    /// <summary>The title screen, whose trophy button this watches.</summary>
    public SceneObject? Home;

    /// <summary>
    /// The node that is shown and hidden, and the root of the paths in Fill. While it is null the
    /// card counts as not shown.
    /// </summary>
    public SceneObject? Card;

    private RecordScope _scope;
    /// <summary>
    /// The name taken at the last press, kept until the release. The title button and the card's
    /// buttons share it, so Show clears it when one hands over to the other.
    /// </summary>
    private string _pressed = "";

    public bool Shown => Card is { ActiveSelf: true };

    public RecordScope Scope => _scope;

    private static bool IsOpen(string name) => name == OpenButton;

    private static bool OnCard(string name) => name is ScopeButton or CloseButton;

    /// <summary>
    /// Switches the menu screens off with -1 and starts from the local records, whatever was shown
    /// last time. The scope has to be set before Fill, which reads it.
    /// </summary>
    public void Show()
    {
        World.SendTo(SceneNames.Ekrani, "UpaliEkran", -1);
        _scope = RecordScope.Local;
        Card?.SetActive(true);
        _pressed = "";
        Fill();
        Log("records: shown");
    }

    public void Close()
    {
        Card?.SetActive(false);
        World.SendTo(SceneNames.Ekrani, "UpaliEkran", 0);
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        // Hidden and shown are separate paths, and the return keeps the release that opens the
        // card from being read again as a tap on it in the same frame.
        if (!Shown)
        {
            OpenTap(input);
            return;
        }

        if (input.BackReleased)
        {
            // An interstitial that was closed uses up this back press, and the card stays open
            // until the next one.
            if (!TapRule.CloseInterstitial(World))
            {
                Close();
            }

            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, OnCard);
        }

        // The last check matters because the branch below takes any name other than the close
        // button for the switch; an empty or foreign name must not get that far.
        if (input.PointerUp && TapRule.Release(World, _pressed, OnCard) && OnCard(_pressed))
        {
            World.SendTo(SceneNames.Zvuci, "PustiButtonClickSound");
            if (_pressed == CloseButton)
            {
                Close();
            }
            else
            {
                _scope = _scope == RecordScope.Local ? RecordScope.Online : RecordScope.Local;
                Fill();
            }
        }
    }

    /// <summary>A tap on the title screen's trophy button, pressed and released there, opens the card.</summary>
    private void OpenTap(Engine.Input.InputState input)
    {
        // A press begun on the title screen is forgotten once that screen is gone, so a release
        // after it comes back cannot open the card.
        if (Home is not { IsShown: true })
        {
            _pressed = "";
            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, IsOpen);
        }

        if (input.PointerUp && TapRule.Release(World, _pressed, IsOpen) && IsOpen(_pressed))
        {
            World.SendTo(SceneNames.Zvuci, "PustiButtonClickSound");
            Show();
        }
    }

    /// <summary>Every figure of the scope shown, from the book (none: all naught).</summary>
    private void Fill()
    {
        if (Card is null)
        {
            return;
        }

        var book = World.Local<RecordShelf>().Book;
        // Without a book, or rather while it is null, a count reads as 0, so the card still fills.
        int Count(string key) => book?.Count(key) ?? 0;
        // The caption and icon of one scope go on as the other's go off, so the switch names the
        // scope now shown and not the one a tap would bring.
        var scope = Card.Find("Sadrzaj/" + ScopeButton);
        scope?.Child(LocalCaption)?.SetActive(_scope == RecordScope.Local);
        scope?.Child(OnlineCaption)?.SetActive(_scope == RecordScope.Online);
        scope?.Child(LocalIcon)?.SetActive(_scope == RecordScope.Local);
        scope?.Child(OnlineIcon)?.SetActive(_scope == RecordScope.Online);

        foreach (var name in KONSTANTE.Roster)
        {
            var cell = Card.Find("Sadrzaj/Likovi/" + name);
            Set(cell?.Child(SeriesFigure), Count(RecordKeys.Series(_scope, name)));
            Set(cell?.Child(RoundsFigure), Count(RecordKeys.Rounds(_scope, name)));
        }

        Set(Card.Find("Sadrzaj/" + RallyFigure), Count(RecordKeys.Rally(_scope)));
        var fastest = book?.Speed(RecordKeys.Fastest(_scope)) ?? 0f;
        // A speed of 1.5 is written as ×1.50, with a point in any language because of the
        // invariant culture; zero gives a dash.
        Text(Card.Find("Sadrzaj/" + FastestFigure), fastest > 0 ? "\u00d7" + fastest.ToString("0.00", CultureInfo.InvariantCulture) : "-");
        foreach (var level in CpuBadge.Levels)
        {
            var row = Card.Find("Sadrzaj/Nivoi/" + CpuSeats.Name(level));
            // Series played decide the whole row: with none, both figures are dashes; with 3 won
            // of 5, the first reads "3 / 5".
            var played = Count(RecordKeys.Played(_scope, level));
            Text(row?.Child(WonFigure), played > 0 ? $"{Count(RecordKeys.Won(_scope, level))} / {played}" : "-");
            // The book must also hold a best result for the level. Without that check a level
            // played but with no best recorded would read 0–0, as if it were a result.
            var best = played > 0 && book is not null && book.Has(RecordKeys.BestFor(_scope, level))
                ? $"{Count(RecordKeys.BestFor(_scope, level))}\u2013{Count(RecordKeys.BestAgainst(_scope, level))}"
                : "-";
            Text(row?.Child(BestFigure), best);
        }
    }

    private static void Set(SceneObject? figure, int n) => Text(figure, n.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing node or one without a text mesh is passed over, which lets Fill hand on the
    /// outcome of its lookups unchecked.
    /// </summary>
    private static void Text(SceneObject? figure, string text)
    {
        if (figure?.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = text;
        }
    }
}
