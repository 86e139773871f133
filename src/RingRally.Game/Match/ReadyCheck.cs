using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;

namespace RingRally.Game.Match;

/// <summary>
/// On "Main Camera" beside the controller: when no person's seat pressed Duck or Hit in a whole
/// round, the next round does not start its countdown by itself but waits on the "ReadyCard" until
/// someone presses a key, a pad button or the screen, so a table left alone does not play its
/// series out. Computer seats do not count, and a table of computer players alone (a demo) never
/// waits. The presses arrive as the controller's own messages, which every behaviour of the object
/// hears.
/// </summary>
public sealed class ReadyCheck : Behaviour
{
    public const string CardName = "ReadyCard";
    public const string WaitLine = "ready check: nobody played the last round; waiting on the Ready? card";
    public const string GoLine = "ready check: a player is back";

    /// <summary>0 under this key turns the check off, for a table that means to let a series run by itself.</summary>
    public const string OnKey = "ready_check";

    /// <summary>The card, under "PomocniEkrani"; set by the scene.</summary>
    public SceneObject? Card;

    private bool _lastRoundIdle;
    private bool _waiting;
    private SceneObject? _ball;

    protected override void Created()
    {
        // Made with the scene, before any set-up: what the last round left, then this round starts idle.
        var round = World.Local<ReadyState>();
        _lastRoundIdle = round.Idle && round.Decided;
        round.Idle = true;
        round.Decided = false;
    }

    protected override void BeforeFirstFrame() => _ball = Find("LeteciObjekat");

    /// <summary>
    /// Asked by the controller's set-up of a continuing round instead of starting the countdown:
    /// true when the round waits on the card, which is then shown.
    /// </summary>
    public bool HoldsTheRound()
    {
        // Online a round must start on every machine alike, from the match's own inputs alone.
        if (!_lastRoundIdle || World.Prefs.GetInt(OnKey, 1) == 0 || World.Input.Gate is not null || !AnyPersonSeat() || Card is null)
        {
            return false;
        }

        _waiting = true;
        Card.SetActive(true);
        // The card stands alone: the Play button and its key line would show dimmed under it.
        Card.Parent?.Child(SceneNames.PlayButton)?.SetActive(false);
        Log(WaitLine);
        return true;
    }

    public void PokreniDuck(int redniBrIgraca) => Pressed(redniBrIgraca);

    public void PokreniHit(int redniBrIgraca) => Pressed(redniBrIgraca);

    private void Pressed(int seat)
    {
        if (seat is >= 1 and <= CpuSeats.Seats && CpuSeats.ForSelection(World.Prefs, seat) is null)
        {
            World.Local<ReadyState>().Idle = false;
        }
    }

    private bool AnyPersonSeat()
    {
        for (var seat = 1; seat <= World.Local<MatchState>().brojIgraca && seat <= CpuSeats.Seats; seat++)
        {
            if (CpuSeats.ForSelection(World.Prefs, seat) is null)
            {
                return true;
            }
        }

        return false;
    }

    protected override void FrameStep()
    {
        // The ball is hidden by the knock-out that decides the round.
        if (_ball is { IsShown: false })
        {
            World.Local<ReadyState>().Decided = true;
            _ball = null;
        }

        if (!_waiting || !SomeoneIsBack())
        {
            return;
        }

        _waiting = false;
        Card?.SetActive(false);
        Log(GoLine);
        Owner.GetComponent<GamePlaySkripta>()?.KliknutPlay();
    }

    /// <summary>A key or pad button of anyone, or a finger or click that lands now; the computer players' presses are not anyone's.</summary>
    private bool SomeoneIsBack()
    {
        var input = World.Input;
        for (var i = 0; i < input.NavigationCount; i++)
        {
            if (input.GetNavigation(i).Kind != NavigationKind.Hover)
            {
                return true;
            }
        }

        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        // A player's Duck or Hit key (or pad button) waits in the seat controls; a computer seat's does not count.
        var seats = World.Local<SeatControls>();
        for (var seat = 1; seat <= SeatControls.Seats; seat++)
        {
            if (CpuSeats.ForSelection(World.Prefs, seat) is null
                && (seats.Pending[SeatControls.Slot(seat, hit: false)] || seats.Pending[SeatControls.Slot(seat, hit: true)]))
            {
                return true;
            }
        }

        return false;
    }
}
