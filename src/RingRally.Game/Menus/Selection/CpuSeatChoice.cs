using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Cpu;
using RingRally.Game.Input;
using RingRally.Game.Match;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// Computer players in the player selection, on "BiranjeIgracaEkran" beside the selection. Each
/// time the screen shows, every seat is a person's again. The CPU button of the player whose turn
/// it is (or the CPU key) gives that seat to a computer player at the level shown under it, with the
/// character the player last stepped to with the keys or else a free one at random, and passes the
/// turn as a tap on a character does. The level button steps through the levels; the last one
/// chosen is offered next time. Later dialogs mark what the computer seats took with their badge.
/// </summary>
public class CpuSeatChoice : Behaviour
{
    private static readonly string[] ChoiceKeys =
    {
        KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
    };

    private BiranjeIgracaEkran? _selection;
    private KeyboardFocus? _focus;
    private CpuRandom _random = new(0, 0);
    private string _rez = "";
    private int _turn = -1;
    private bool _stepped;
    private SceneObject? _pointed;

    protected override void Activated()
    {
        CpuSeats.Clear(World.Prefs);
        // Seeded like the match's computer players: from the seed of the game's generator, never a draw from it.
        _random = CpuRandom.For(World.Random.Seed, 0, World.Time.FrameCount);
        _turn = -1;
        Selection();
        ShowLevel();
    }

    protected override void FrameStep()
    {
        var turn = Turn();
        if (turn != _turn)
        {
            StartTurn(turn);
        }

        var input = World.Input;
        if (input.BackReleased || turn == 0)
        {
            return;
        }

        Follow(input, turn);
        if (input.PointerDown)
        {
            _rez = TapRule.Press(World, Ours);
        }

        if (input.PointerUp && Ours(_rez) && TapRule.Release(World, _rez, Ours))
        {
            if (_rez == SceneNames.CpuButton)
            {
                TakeSeat(turn);
            }
            else
            {
                NextLevel();
            }
        }

        for (var i = 0; i < input.NavigationCount; i++)
        {
            if (input.GetNavigation(i).Kind == NavigationKind.Computer && Body(turn)?.Child(SceneNames.CpuButton) is { } button)
            {
                Focus()?.Press(button);
            }
        }
    }

    private static bool Ours(string name) => name is SceneNames.CpuButton or SceneNames.LevelButton;

    /// <summary>
    /// The character the player points at: where the ring rests after they stepped it with the
    /// arrows or their Duck key (a ring that only came to the first character, or the mouse passing
    /// over one on its way, points at nothing).
    /// </summary>
    private void Follow(InputState input, int turn)
    {
        for (var i = 0; i < input.NavigationCount; i++)
        {
            var c = input.GetNavigation(i);
            _stepped |= c.Kind is NavigationKind.Up or NavigationKind.Down or NavigationKind.Left or NavigationKind.Right
                || (c.Kind == NavigationKind.None && c.Key == PlayerKey.Duck && c.Player == turn);
        }

        if (_stepped && Focus()?.Focused is { } f && KONSTANTE.JeIgrac(f.Name) && f.IsShown)
        {
            _pointed = f;
        }
    }

    private void TakeSeat(int seat)
    {
        var prefs = World.Prefs;
        var level = CpuSeats.Offered(prefs);
        var character = _pointed is { IsShown: true } p ? p.Name : FreeCharacter(seat);
        prefs.SetString(ChoiceKeys[seat - 1], character);
        CpuSeats.Set(prefs, seat, level);
        Log($"cpu: seat {seat} takes {character} at {CpuSeats.Name(level)}");
        World.SendTo(SceneNames.BiranjeIgracaEkran, nameof(BiranjeIgracaEkran.KliknutIgracNaEkranu), seat.ToString(CultureInfo.InvariantCulture));
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        StartTurn(Turn());
    }

    private void StartTurn(int turn)
    {
        _turn = turn;
        _stepped = false;
        _pointed = null;
        MarkComputerSeats(turn);
    }

    /// <summary>A character none of the earlier seats took, drawn from the selection's own generator.</summary>
    private string FreeCharacter(int seat)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var k = 1; k < seat; k++)
        {
            taken.Add(World.Prefs.GetString(ChoiceKeys[k - 1]));
        }

        var free = KONSTANTE.Roster.Where(r => !taken.Contains(r)).ToArray();
        return free.Length > 0 ? free[_random.Index(free.Length)] : KONSTANTE.Roster[_random.Index(KONSTANTE.Roster.Length)];
    }

    private void NextLevel()
    {
        var next = (CpuLevel)(((int)CpuSeats.Offered(World.Prefs) + 1) % 3);
        World.Prefs.SetString(CpuSeats.LevelKey, CpuSeats.Name(next));
        ShowLevel();
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
    }

    /// <summary>Every dialog's level button shows the level offered.</summary>
    private void ShowLevel()
    {
        var level = CpuSeats.Offered(World.Prefs);
        for (var seat = 1; seat <= CpuSeats.Seats; seat++)
        {
            if (Body(seat)?.Child(SceneNames.LevelButton) is not { } button)
            {
                continue;
            }

            for (var l = CpuLevel.Easy; l <= CpuLevel.Hard; l++)
            {
                button.Child(CpuBadge.ChildName(l))?.SetActive(l == level);
            }
        }
    }

    /// <summary>In the dialog whose turn it is, the characters the computer seats before it took carry their badge.</summary>
    private void MarkComputerSeats(int turn)
    {
        if (Body(turn)?.Child("Teniseri") is not { } grid)
        {
            return;
        }

        foreach (var row in grid.Children)
        {
            foreach (var cell in row.Children)
            {
                CpuBadge.Show(cell, null);
                for (var k = 1; k < turn; k++)
                {
                    if (World.Prefs.GetString(ChoiceKeys[k - 1]) == cell.Name && CpuSeats.ForSelection(World.Prefs, k) is { } level)
                    {
                        CpuBadge.Show(cell, level);
                    }
                }
            }
        }
    }

    /// <summary>The player whose dialog is open, or 0.</summary>
    private int Turn()
    {
        var dialogs = Selection()?.BiranjeIgraca ?? Array.Empty<SceneObject?>();
        for (var p = 0; p < dialogs.Length; p++)
        {
            if (dialogs[p]?.Child("Dijalog") is { IsShown: true })
            {
                return p + 1;
            }
        }

        return 0;
    }

    private SceneObject? Body(int seat) =>
        seat is >= 1 and <= CpuSeats.Seats ? Selection()?.BiranjeIgraca[seat - 1]?.Child("Dijalog") : null;

    private BiranjeIgracaEkran? Selection() => _selection ??= Owner.GetComponent<BiranjeIgracaEkran>();

    private KeyboardFocus? Focus() => _focus ??= Find(KeyboardFocus.ObjectName)?.GetComponent<KeyboardFocus>();
}
