/*
 * Turns taps, typed characters and pad commands into calls on the world's IOnlineLobby, and draws
 * what its Status reports. FrameStep polls the lobby, handles back, taps and typing in that order,
 * and calls Show when Status.Version differs from the one last drawn. Show picks the view from the
 * phase and _joinView; ShowFields redraws just the two typed fields. _typingCode tells which field
 * takes input, and _entry holds the pad's cursor in it. The public references must be filled
 * before Created and Show run, as several are read unchecked.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Match;
using RingRally.Game.Online;
using RingRally.Game.Sound;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Lobby;

/// <summary>
/// The online lobby screen: players here, host or join, the room with its seats and characters,
/// the typed address and code, one message line. It shows what <see cref="IOnlineLobby.Status"/>
/// says and asks the lobby for every change; the back key steps back a view at a time.
/// </summary>
public class OnlineLobbyScreen : Behaviour
{
    public const int ScreenIndex = 3;
    /// <summary>
    /// Tied to LobbyStatus.Seats because Show walks Seats and Status.Seat with one index.
    /// </summary>
    public const int SeatRows = LobbyStatus.Seats;
    /// <summary>
    /// Found may hold more games than this; Show lists only the first three.
    /// </summary>
    public const int GameRows = 3;

    public const string HereLess = "LobbyHereLess";
    public const string HereMore = "LobbyHereMore";
    public const string HostButton = "LobbyHostBtn";
    public const string JoinButton = "LobbyJoinBtn";
    public const string PlayersLess = "LobbyPlayersLess";
    public const string PlayersMore = "LobbyPlayersMore";
    public const string StartButton = "LobbyStartBtn";
    public const string AddressField = "LobbyAddressField";
    public const string CodeField = "LobbyCodeField";
    public const string ConnectButton = "LobbyConnectBtn";
    public const string RejoinButton = "LobbyRejoinBtn";
    public const string WatchButton = "LobbyWatchBtn";
    public const string BackButton = "LobbyBackBtn";

    /// <summary>The buttons the ring takes first when a view comes, in this order.</summary>
    public static readonly string[] FirstButtons = { HostButton, "LobbyGame1", AddressField, StartButton };

    /// <summary>
    /// k counts from 1. Tapped reads the number back from the tenth character on, so the prefix
    /// must keep its nine letters, and FirstButtons spells the first name out.
    /// </summary>
    public static string GameButton(int k) => "LobbyGame" + k;

    public static string SeatPrev(int seat) => "LobbySeatPrev" + seat;

    public static string SeatNext(int seat) => "LobbySeatNext" + seat;

    /// <summary>A field as a pad enters it: the text either side of the cursor and the character under it.</summary>
    public sealed record EntryView(SceneObject Root, TextMesh Before, TextMesh At, TextMesh After);

    /// <summary>
    /// Owners holds one caption per kind of owner, in SeatOwner order without Empty; Arrows are the
    /// seat's two character buttons.
    /// </summary>
    public sealed record SeatRow(SceneObject Row, SpriteRenderer Portrait, TextMesh Name, SceneObject[] Owners, SceneObject[] Arrows, TextMesh Tag);

    public SceneObject? Choose;
    public SceneObject? Room;
    public SceneObject? Join;
    public SceneObject? Messages;

    /// <summary>Under the other-version message: both versions.</summary>
    public TextMesh? VersionLine;
    public SceneObject? StartButtonObject;

    /// <summary>Shown while this machine has a match it dropped out of to come back to.</summary>
    public SceneObject? RejoinButtonObject;
    public SceneObject? Waiting;
    public SceneObject? NoGames;
    public TextMesh? HereValue;
    public TextMesh? PlayersValue;
    public TextMesh? AddressValue;
    public TextMesh? PortValue;
    public TextMesh? CodeValue;
    public SceneObject[] PlayersArrows = Array.Empty<SceneObject>();
    public readonly SeatRow[] Seats = new SeatRow[SeatRows];
    public readonly TextMesh[] Games = new TextMesh[GameRows];
    public (SceneObject Button, TextMesh Text) AddressBox;
    public (SceneObject Button, TextMesh Text) CodeBox;
    public EntryView? AddressEntry;
    public EntryView? CodeEntry;

    private readonly TypedField _address = new(code: false, max: 47);
    private readonly TypedField _code = new(code: true, max: 12);
    private readonly PadEntry _entry = new();
    /// <summary>
    /// True while the code field takes the input, false for the address field.
    /// </summary>
    private bool _typingCode;
    /// <summary>
    /// Chooses between the join view and the first view when not in a room. Show also sets it while
    /// in a room, which decides where leaving that room lands.
    /// </summary>
    private bool _joinView;
    /// <summary>
    /// Players at this machine, kept within 1 to 3 by Tapped and passed on when hosting or joining.
    /// </summary>
    private int _here = 1;
    /// <summary>
    /// The Status.Version that Show drew last.
    /// </summary>
    private int _seen = -1;
    /// <summary>
    /// Name taken at pointer down and kept until pointer up, which may come frames later.
    /// </summary>
    private string _pressed = "";
    /// <summary>
    /// A message id raised by the screen itself, when there is no lobby; it wins over the lobby's
    /// own problem.
    /// </summary>
    private string? _ownProblem;

    /// <summary>
    /// Looked up at each use and null when the world has no lobby, so callers need a null check.
    /// </summary>
    private IOnlineLobby? Lobby => OnlineLobbies.Of(World);

    /// <summary>
    /// Each delegate fixes which field it speaks for, so PadKey needs no lookup of the sender.
    /// </summary>
    protected override void Created()
    {
        AddressBox.Button.GetComponent<PadFieldKeys>()!.Answer = c => PadKey(false, c);
        CodeBox.Button.GetComponent<PadFieldKeys>()!.Answer = c => PadKey(true, c);
    }

    /// <summary>
    /// Drops a pad entry left open and an old problem. The typed texts, _here and _joinView are
    /// kept from the last visit.
    /// </summary>
    protected override void Activated()
    {
        _seen = -1;
        _entry.End();
        _ownProblem = Lobby is null ? TextIds.LobbyOffline : null;
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        var lobby = Lobby;
        // Polled first, so a status change it brings is drawn at the end of the same frame.
        lobby?.Poll();
        if (input.BackReleased)
        {
            // During a pad entry, back only closes the entry; the next one leaves the view.
            if (_entry.Active)
            {
                EndEntry();
            }
            else
            {
                Back();
            }
        }
        else if (_entry.Active && !EntryFocused())
        {
            // The focus has left the field, or typing is no longer allowed, for example because a
            // join has begun.
            EndEntry();
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, Animated);
        }

        // Tested after the press, so a press and release within one frame still work on the fresh
        // name.
        if (input.PointerUp && TapRule.Release(World, _pressed, Animated))
        {
            Tapped(_pressed);
        }

        // Take comes last in the condition: text typed while typing is not allowed never reaches a
        // field, and the redraw happens only when Take returns true.
        if (input.Typed.Length > 0 && CanType && (_typingCode ? _code : _address).Take(input.Typed))
        {
            ShowFields();
        }

        // A tap handled above has already called Show, which updates _seen, so the same version is
        // not drawn twice.
        if (lobby is not null && lobby.Status.Version != _seen)
        {
            Show();
        }
    }

    /// <summary>
    /// A missing lobby counts as Idle, so the fields can be filled even then. Any other phase,
    /// Joining included, blocks typing.
    /// </summary>
    private bool CanType => _joinView && (Lobby?.Status.Phase ?? LobbyPhase.Idle) == LobbyPhase.Idle;

    private KeyboardFocus? Focus => World.Find(KeyboardFocus.ObjectName)?.GetComponent<KeyboardFocus>();

    private bool EntryFocused() =>
        CanType && Focus?.Focused?.Name == (_typingCode ? CodeField : AddressField);

    /// <summary>
    /// A pad's command on a focused field: A starts entering it; then the d-pad steps and moves the
    /// cursor, X or the left shoulder erases, A or Start confirms. What is not the entry's goes on to the focus.
    /// </summary>
    private bool PadKey(bool code, NavigationCommand command)
    {
        var field = code ? _code : _address;
        // Also true when the entry is open on the other field: a pad press then starts a new one
        // here, and any other command is declined.
        if (!_entry.Active || _typingCode != code)
        {
            if (command is not { Kind: NavigationKind.Press, Pad: true } || !CanType)
            {
                return false;
            }

            // Must change together with Begin: EntryFocused compares the focus with the field
            // _typingCode names, so an old value would make the next frame close the entry.
            _typingCode = code;
            _entry.Begin(field);
            Log("lobby: entering the " + (code ? "room code" : "address") + " with a pad");
            ShowFields();
            return true;
        }

        switch (command.Kind)
        {
            case NavigationKind.Up: _entry.Step(field, 1); break;
            case NavigationKind.Down: _entry.Step(field, -1); break;
            case NavigationKind.Left: _entry.Move(field, -1); break;
            case NavigationKind.Right: _entry.Move(field, 1); break;
            case NavigationKind.Erase: _entry.Erase(field); break;
            case NavigationKind.None when command is { Pad: true, Key: PlayerKey.Duck }: _entry.Erase(field); break;
            // Press confirms from a pad or a keyboard, Pause only from a pad; a keyboard's Pause
            // falls to the default and is declined.
            case NavigationKind.Press or NavigationKind.Pause when command.Pad || command.Kind == NavigationKind.Press:
                // Closed before moving on, because ToCode may switch _typingCode, and an entry
                // still active would then be drawn in the code field.
                EndEntry();
                if (code)
                {
                    Connect();
                }
                else
                {
                    ToCode();
                }

                Show();
                return true;
            default: return false;
        }

        ShowFields();
        return true;
    }

    private void EndEntry()
    {
        _entry.End();
        ShowFields();
    }

    /// <summary>From the address on to the code, the ring with it.</summary>
    private void ToCode()
    {
        // With an empty address the typing stays there and the focus does not move.
        _typingCode = _address.Text.Length > 0;
        if (_typingCode && Focus is { Focused.Name: AddressField } focus)
        {
            focus.Next();
        }
    }

    /// <summary>
    /// True for names ending in Btn, the game rows and the two fields; false for the count and seat
    /// arrows, such as LobbyHereLess. Press and release both pass it to TapRule.
    /// </summary>
    private static bool Animated(string name) => name.EndsWith("Btn", StringComparison.Ordinal) || name.StartsWith("LobbyGame", StringComparison.Ordinal)
        || name is AddressField or CodeField;

    private void Tapped(string name)
    {
        var lobby = Lobby;
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        // Every tap clears the screen's own message, or raises it again while there is still no
        // lobby.
        _ownProblem = lobby is null ? TextIds.LobbyOffline : null;
        _entry.End();
        switch (name)
        {
            case HereLess or HereMore:
                // At 3 the right arrow leaves 3, and at 1 the left arrow leaves 1.
                _here = Math.Clamp(_here + (name == HereMore ? 1 : -1), 1, 3);
                break;
            case HostButton:
                lobby?.Host(_here);
                Log("lobby: hosting for " + _here + " player(s) here");
                break;
            case JoinButton:
                _joinView = true;
                _typingCode = false;
                lobby?.Search();
                Log("lobby: looking for games");
                break;
            case PlayersLess or PlayersMore when lobby is not null:
                // Only asks for the new count; the number on screen follows Status.Players.
                lobby.SetPlayers(lobby.Status.Players + (name == PlayersMore ? 1 : -1));
                break;
            case StartButton:
                lobby?.Start();
                break;
            case AddressField:
                // A press on the field being typed in is its Enter: on to the code, and the ring with it.
                if (_typingCode)
                {
                    _typingCode = false;
                }
                else
                {
                    ToCode();
                }

                break;
            case CodeField:
                // The first press selects the field, a further one joins. With an empty code it
                // just stays selected.
                if (!_typingCode || _code.Text.Length == 0)
                {
                    _typingCode = true;
                }
                else
                {
                    Connect();
                }

                break;
            case ConnectButton:
                Connect();
                break;
            case RejoinButton:
                Log("lobby: coming back to the match");
                lobby?.Rejoin();
                break;
            case WatchButton:
                Log("lobby: watching " + _address.Text);
                // Unlike Join, watching passes no count of local players.
                lobby?.Watch(_address.Text, _code.Text);
                break;
            case BackButton:
                Back();
                // Back has already redrawn the view or left the screen, so the Show below is
                // skipped.
                return;
            default:
                if (name.StartsWith("LobbyGame", StringComparison.Ordinal) && lobby is not null
                    && int.TryParse(name.AsSpan(9), out var k) && k >= 1 && k <= lobby.Status.Found.Count)
                {
                    // LobbyGame2 gives k = 2 and so Found[1]. The bound is checked at the tap
                    // because the list may have changed since it was drawn.
                    _address.Text = lobby.Status.Found[k - 1];
                    _typingCode = true;

                    // The ring goes where the typing goes.
                    if (Find(CodeField) is { } codeField)
                    {
                        Focus?.FocusOn(codeField);
                    }
                }
                else if (lobby is not null && SeatStep(name) is var (seat, step) && seat >= 0)
                {
                    var chosen = lobby.Status.Seat[seat];
                    var roster = KONSTANTE.Roster.Length;
                    // Wraps both ways; the extra roster is needed because % keeps the sign in C#.
                    // With 5 characters, 0 stepped by -1 gives (-1 + 5) % 5 = 4, and 4 stepped by
                    // 1 gives 0.
                    lobby.Pick(seat, ((chosen.Character + step) % roster + roster) % roster);
                }

                break;
        }

        Show();
    }

    /// <summary>
    /// Turns an arrow's name into a seat counted from 0 and a direction: LobbySeatNext2 gives (1,
    /// 1). Any other name gives seat -1, which the caller tests for.
    /// </summary>
    private static (int Seat, int Step) SeatStep(string name)
    {
        for (var s = 1; s <= SeatRows; s++)
        {
            if (name == SeatPrev(s)) return (s - 1, -1);
            if (name == SeatNext(s)) return (s - 1, 1);
        }

        return (-1, 0);
    }

    /// <summary>
    /// Shared by the JOIN button, a second press on the code field and a pad's confirm there. The
    /// log names the address but not the code.
    /// </summary>
    private void Connect()
    {
        Log("lobby: joining " + _address.Text);
        Lobby?.Join(_address.Text, _code.Text, _here);
    }

    private void Back()
    {
        var lobby = Lobby;
        var phase = lobby?.Status.Phase ?? LobbyPhase.Idle;
        if (phase != LobbyPhase.Idle)
        {
            // Not null here, since a missing lobby reads as Idle. _joinView is left alone, so once
            // the phase is Idle a host sees the first view and a guest the join view.
            lobby!.Leave();
        }
        else if (_joinView)
        {
            _joinView = false;
            // Called though the phase is Idle, because opening this view started a search.
            lobby?.Leave();
        }
        else
        {
            lobby?.Leave();
            World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
            return;
        }

        _ownProblem = null;
        Show();
    }

    /// <summary>Shows the view the lobby is in and everything it says.</summary>
    private void Show()
    {
        // Without a lobby a default status is drawn, so the rest needs no special case.
        var status = Lobby?.Status ?? new LobbyStatus();
        _seen = status.Version;
        var inRoom = status.Phase is LobbyPhase.Hosting or LobbyPhase.Joined or LobbyPhase.Playing;
        if (inRoom)
        {
            // Remembers the way in for when the room is left: false after hosting, true after
            // joining or playing.
            _joinView = status.Phase != LobbyPhase.Hosting;
        }

        // The three conditions exclude each other, so one view shows at a time.
        Choose?.SetActive(!inRoom && !_joinView);
        Join?.SetActive(!inRoom && _joinView);
        Room?.SetActive(inRoom);
        HereValue!.Text = _here.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var hosting = status.Phase == LobbyPhase.Hosting;
        AddressValue!.Text = status.Address;
        // A port of 0 or less is left blank.
        PortValue!.Text = status.Port > 0 ? status.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        CodeValue!.Text = status.Code;
        PlayersValue!.Text = status.Players.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var arrow in PlayersArrows)
        {
            arrow.SetActive(hosting);
        }

        StartButtonObject?.SetActive(hosting);
        RejoinButtonObject?.SetActive(status.CanRejoin);
        Waiting?.SetActive(status.Phase == LobbyPhase.Joined);
        for (var s = 0; s < SeatRows; s++)
        {
            ShowSeat(Seats[s], status.Seat[s]);
        }

        NoGames?.SetActive(status.Found.Count == 0);
        for (var g = 0; g < GameRows; g++)
        {
            // The caption's parent is the row's button. With one game found, row 1 shows and rows
            // 2 and 3 are hidden and emptied.
            Games[g].Owner.Parent!.SetActive(g < status.Found.Count);
            Games[g].Text = g < status.Found.Count ? status.Found[g] : "";
        }

        ShowFields();
        var message = _ownProblem ?? status.Problem ?? (status.Phase == LobbyPhase.Joining ? TextIds.LobbyJoining : null);
        foreach (var line in Messages!.Children)
        {
            // The lines are named by message id, so at most the matching one shows, and a null
            // message turns them all off.
            line.SetActive(line.Name == message);
        }

        if (VersionLine is not null && VersionLine.Text != status.Versions)
        {
            VersionLine.Text = status.Versions;
        }
    }

    private static void ShowSeat(SeatRow row, LobbySeat seat)
    {
        // An empty seat's row is hidden and its old name and portrait stay untouched until someone
        // sits there.
        row.Row.SetActive(seat.Owner != SeatOwner.Empty);
        if (seat.Owner == SeatOwner.Empty)
        {
            return;
        }

        // A character outside the roster is drawn as its nearest end instead of failing on the
        // index.
        var name = KONSTANTE.Roster[Math.Clamp(seat.Character, 0, KONSTANTE.Roster.Length - 1)];
        row.Name.Text = name;
        row.Portrait.Sprite = "portrait-" + name;
        for (var k = 0; k < row.Owners.Length; k++)
        {
            // Owner value 1 lights Owners[0], value 2 lights Owners[1]; Empty, value 0, has
            // returned above.
            row.Owners[k].SetActive(k == (int)seat.Owner - 1);
        }

        foreach (var arrow in row.Arrows)
        {
            arrow.SetActive(seat.ChosenHere);
        }
    }

    private void ShowFields()
    {
        var entering = _entry.Active;
        // The underscore marks the field that takes typing: code AB12 shows as AB12_ while the
        // address has none. During a pad entry the field's own text is blanked, as the entry view
        // draws it instead.
        AddressBox.Text.Text = entering && !_typingCode ? "" : _address.Text + (_typingCode ? "" : "_");
        CodeBox.Text.Text = entering && _typingCode ? "" : _code.Text + (_typingCode ? "_" : "");
        ShowEntry(AddressEntry, _address, entering && !_typingCode);
        ShowEntry(CodeEntry, _code, entering && _typingCode);
        AddressBox.Button.GetComponent<SpriteRenderer>()!.Sprite = _typingCode ? "btn-pill-grey" : "btn-pill-blue";
        CodeBox.Button.GetComponent<SpriteRenderer>()!.Sprite = _typingCode ? "btn-pill-blue" : "btn-pill-grey";
    }

    /// <summary>How many characters either side of the cursor show; more are cut to an ellipsis.</summary>
    private const int EntrySide = 9;

    private void ShowEntry(EntryView? view, TypedField field, bool shown)
    {
        if (view is null)
        {
            return;
        }

        view.Root.SetActive(shown);
        if (!shown)
        {
            return;
        }

        _entry.Keep(field);
        var text = field.Text;
        // The cursor may stand just past the end. For ABCD, cursor 1 gives A, B and CD; cursor 4
        // gives ABCD, a space under the cursor and nothing after.
        var at = Math.Min(_entry.Cursor, text.Length);
        var before = text[..at];
        var after = at < text.Length ? text[(at + 1)..] : "";
        // Twelve characters before the cursor become an ellipsis and the last 8, nine in all. The
        // text after is cut the same way, keeping its first 8.
        view.Before.Text = before.Length > EntrySide ? "\u2026" + before[^(EntrySide - 1)..] : before;
        view.At.Text = at < text.Length ? text[at].ToString() : " ";
        view.After.Text = after.Length > EntrySide ? after[..(EntrySide - 1)] + "\u2026" : after;
        // Placed only after the texts are set, because the position depends on their width.
        PlaceBeside(view.Before, -1);
        PlaceBeside(view.After, 1);
    }

    /// <summary>
    /// Puts a text's near edge just beside the cursor's box: texts are drawn centred on their
    /// object, so its centre goes half its estimated width out from the box.
    /// </summary>
    private static void PlaceBeside(TextMesh text, int side)
    {
        var p = text.Owner.Transform.LocalPosition;
        var half = EntryWidth(text.Text, text.CharacterSize) / 2;
        // AB at size 0.42 is about 0.571 wide, so its centre goes 0.24 + 0.06 + 0.286 = 0.586 out,
        // and its near edge stays 0.06 from the box.
        text.Owner.Transform.LocalPosition = p with { X = side * (CursorHalf + 0.06f + half) };
    }

    /// <summary>Half the cursor box's width, in the field's units.</summary>
    public const float CursorHalf = 0.24f;

    /// <summary>A text's width in the UI font, estimated from rough advances (in ems) of the characters a field holds.</summary>
    public static float EntryWidth(string text, float size)
    {
        var ems = 0f;
        foreach (var ch in text)
        {
            // Characters not listed, the ellipsis among them, count as 0.57, the same as a digit.
            ems += ch switch
            {
                '.' or ':' => 0.29f,
                '[' or ']' => 0.35f,
                >= '0' and <= '9' => 0.57f,
                >= 'A' and <= 'Z' => 0.68f,
                'i' or 'j' or 'l' => 0.28f,
                'm' or 'w' => 0.85f,
                _ => 0.57f,
            };
        }

        // A digit, a dot and a digit make 1.43 ems, about 0.6 at size 0.42; an empty text gives 0.
        return ems * size;
    }
}
