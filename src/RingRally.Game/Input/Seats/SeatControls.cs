namespace RingRally.Game.Input.Seats;

/// <summary>
/// What each seat asks of the match, whoever drives it: Duck and Hit held or not, and taps on the
/// command buttons. The keys and pads, the computer players and the network write here (a real
/// finger on a button goes through the touch router instead); <see cref="SeatPresses"/> reads it at
/// the start of each frame and presses the seat's buttons. One per world (<c>world.Local</c>), kept
/// across scene loads; plain fields, so a saved world keeps it whole.
/// </summary>
public sealed class SeatControls
{
    public const int Seats = 4;

    /// <summary>One per button: Duck of seat s at 2(s − 1), its Hit after it, as the scene names them.</summary>
    public const int Slots = Seats * 2;

    /// <summary>What the seat's source holds now.</summary>
    public readonly bool[] Holding = new bool[Slots];

    /// <summary>A press the match has not taken yet; it may be let go already (a tap shorter than a frame).</summary>
    public readonly bool[] Pending = new bool[Slots];

    /// <summary>Held when the screen changed under it: it does nothing until let go and pressed again.</summary>
    public readonly bool[] Stale = new bool[Slots];

    // The match's held flags: true while a seat's button is held as far as the match's messages
    // tell (set by PokreniDuck and PokreniHit, cleared by their stops), whatever pressed it.
    public bool pritisnutoDuckP1;
    public bool pritisnutoHitP1;
    public bool pritisnutoDuckP2;
    public bool pritisnutoHitP2;
    public bool pritisnutoDuckP3;
    public bool pritisnutoHitP3;
    public bool pritisnutoDuckP4;
    public bool pritisnutoHitP4;

    /// <summary>Taps on the command buttons, by seat, until the match takes them.</summary>
    public readonly SeatInput[] Commands = new SeatInput[Seats];

    public static bool IsSeat(int seat) => seat is >= 1 and <= Seats;

    public static int Slot(int seat, bool hit) => (seat - 1) * 2 + (hit ? 1 : 0);

    /// <summary>A source holds a seat's button down or lets it go; the same state again changes nothing.</summary>
    public void Set(int seat, bool hit, bool down)
    {
        if (!IsSeat(seat))
        {
            return;
        }

        var slot = Slot(seat, hit);
        if (Holding[slot] == down)
        {
            return;
        }

        Holding[slot] = down;
        Stale[slot] = false;
        if (down)
        {
            Pending[slot] = true;
        }
    }

    public void Press(int seat, bool hit) => Set(seat, hit, true);

    public void Release(int seat, bool hit) => Set(seat, hit, false);

    /// <summary>A seat taps command buttons (only the command bits count).</summary>
    public void Tap(int seat, SeatInput commands)
    {
        if (IsSeat(seat))
        {
            Commands[seat - 1] |= commands & SeatInput.Commands;
        }
    }

    /// <summary>Takes the press waiting on a button, if there is one.</summary>
    public bool TakePress(int slot)
    {
        if (!Pending[slot])
        {
            return false;
        }

        Pending[slot] = false;
        return true;
    }

    /// <summary>Takes every seat's command taps at once.</summary>
    public SeatInput TakeCommands()
    {
        var all = SeatInput.None;
        for (var s = 0; s < Seats; s++)
        {
            all |= Commands[s];
            Commands[s] = SeatInput.None;
        }

        return all;
    }

    /// <summary>A press or a tap waits that the match has not taken.</summary>
    public bool HasNewPress
    {
        get
        {
            for (var i = 0; i < Slots; i++)
            {
                if (Pending[i])
                {
                    return true;
                }
            }

            for (var s = 0; s < Seats; s++)
            {
                if (Commands[s] != SeatInput.None)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// The screen changed: whatever is held now stays held but presses nothing there until it is
    /// let go and pressed again. Presses and taps not taken yet are dropped. A button in
    /// <paramref name="keep"/> (pressed and still down on the same screen) is left as it is.
    /// </summary>
    public void HoldOver(ReadOnlySpan<bool> keep = default)
    {
        for (var i = 0; i < Slots; i++)
        {
            if (i < keep.Length && keep[i])
            {
                continue;
            }

            Stale[i] = Holding[i];
            Pending[i] = false;
        }

        for (var s = 0; s < Seats; s++)
        {
            Commands[s] = SeatInput.None;
        }
    }

    /// <summary>
    /// Takes the presses waiting now without acting on them (a card that a press closes): a button
    /// still held after it waits to be let go.
    /// </summary>
    public void Swallow()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (Pending[i])
            {
                Pending[i] = false;
                Stale[i] = Holding[i];
            }
        }
    }

    /// <summary>Nobody holds anything: every source's holds, presses and taps are gone.</summary>
    public void LetGoAll()
    {
        Array.Clear(Holding);
        Array.Clear(Pending);
        Array.Clear(Stale);
        Array.Clear(Commands);
    }
}
