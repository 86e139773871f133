using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Cpu;

/// <summary>
/// On "ComputerPlayers" of the match: at the start of each round, reads which seats the computer
/// plays, starts a player on each of them and shows their badges by their buttons and on the result
/// cards. With nobody but computer players at the table it taps Play itself, so a demo runs alone.
/// </summary>
public sealed class ComputerSeats : Behaviour
{
    /// <summary>Seconds the Play button shows before a table of computer players taps it.</summary>
    public const float DemoWait = 1.0f;

    private bool _demo;
    private double _playShownAt = -1;
    private bool _playDown;

    /// <summary>The match's computer seats, or null outside a match.</summary>
    public static ComputerSeats? Of(World world) => world.Find(ObjectName)?.GetComponent<ComputerSeats>();

    public const string ObjectName = "ComputerPlayers";

    /// <summary>Whether a computer player takes <paramref name="seat"/> (1 to 4) this round.</summary>
    public bool IsComputer(int seat) => seat is >= 1 and <= CpuSeats.Seats && Levels[seat] is not null;

    /// <summary>The levels of the seats this round, by seat (index 0 unused); null for a person.</summary>
    public CpuLevel?[] Levels { get; private set; } = new CpuLevel?[CpuSeats.Seats + 1];

    protected override void BeforeFirstFrame()
    {
        var controller = Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        if (controller?.aktivnaPostavka is not { } layout)
        {
            return;
        }

        var players = World.Local<MatchState>().brojIgraca;
        Levels = CpuSeats.ForMatch(World, players);
        // The seed of the game's generator in use: the command line's, one of its own chosen at
        // start, or the one an online match agreed on, so every machine's players draw alike.
        var seed = World.Random.Seed;
        var cpus = 0;
        for (var seat = 1; seat <= players; seat++)
        {
            var level = Levels[seat];
            CpuBadge.Show(layout.Child("Kontrole")?.Child("Player" + seat), level);
            ShowOnResultCards(controller, players, seat, level);
            if (level is not { } l || Owner.Child("ComputerPlayer" + seat) is not { } player)
            {
                continue;
            }

            player.GetComponent<ComputerPlayer>()!.Take(seat, l, CpuRandom.For(seed, seat, World.Time.FrameCount));
            player.SetActive(true);
            cpus++;
            Log($"cpu: seat {seat} plays {CpuSeats.Name(l)}");
        }

        _demo = cpus > 0 && cpus == players;
    }

    private static void ShowOnResultCards(GamePlaySkripta controller, int players, int seat, CpuLevel? level)
    {
        var variant = controller.PomocniEkrani.Child("DijalogPobeda")?.Child(players + "Igraca");
        CpuBadge.Show(variant?.Child("Igrac" + seat), level);
    }

    protected override void FrameStep()
    {
        if (!_demo)
        {
            return;
        }

        if (_playDown)
        {
            // A tap lasts a frame, as a finger's would.
            _playDown = false;
            return;
        }

        var play = World.Find(SceneNames.PlayButton);
        if (play is null)
        {
            _playShownAt = -1;
            return;
        }

        var now = World.Time.UnscaledTime;
        if (_playShownAt < 0)
        {
            _playShownAt = now;
        }

        // Seat 1's computer player taps it, again each wait while it stays.
        if (now - _playShownAt >= DemoWait && World.MainCamera is not null && play.GetComponent<Collider>() is not null)
        {
            World.Local<SeatControls>().Tap(1, SeatInput.Play);
            _playDown = true;
            _playShownAt = now;
        }
    }

    protected override void Deactivated() => _playDown = false;
}
