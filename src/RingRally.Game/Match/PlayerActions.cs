/*
 * Plays the duck and hit of the seats, keeps which of the two each seat holds down, and turns the
 * figures as the ball passes. The start methods set the held flag first and then look at the other
 * action's flag, so a held hit keeps a duck from playing and the reverse. Letting go of duck runs
 * its clip backwards, while letting go of hit only clears the flag. OkreniIgrace picks angles from
 * the player count, the ball's direction and the name it is given, and podesiRotaciju applies
 * them.
 */
using RingRally.Engine.Core;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>Duck, hit and turning the players as the ball goes round.</summary>
internal sealed class PlayerActions
{
    private readonly GamePlaySkripta _game;

    public PlayerActions(GamePlaySkripta game) => _game = game;

    private World World => _game.World;

    private MatchState State => World.Local<MatchState>();

    /// <summary>
    /// Finds the figure as the first child of an active player whose parent's name contains the
    /// number. The loop runs on after a match, so the last one wins: a parent named with "12" would
    /// answer to both 1 and 2. Null when none matches.
    /// </summary>
    public SceneObject? VratiPlayera(int brojPlayera)
    {
        SceneObject? figura = null;
        var tag = brojPlayera.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var igrac in _game.AktivniIgraci)
        {
            if (igrac.Parent!.Name.Contains(tag, StringComparison.Ordinal))
            {
                figura = igrac.Child(0);
            }
        }

        return figura;
    }

    public void PokreniDuck(int redniBrIgraca)
    {
        var figura = VratiPlayera(redniBrIgraca);
        if (figura is null || redniBrIgraca is < 1 or > 4)
        {
            return;
        }

        // Set before the hit check, so the seat counts as ducking even when the clip isn't played.
        PostaviDuck(redniBrIgraca, true);
        if (Hit(redniBrIgraca))
        {
            return;
        }

        var anim = figura.GetComponent<Anim.Animation>();
        if (anim?[KONSTANTE.ImeAnimacijeDuck] is not { } duck)
        {
            return;
        }

        anim.Stop(KONSTANTE.ImeAnimacijeDuck);
        // ZaustaviDuck leaves the speed at -1, so speed and time are both set afresh before
        // playing.
        duck.Speed = 1;
        duck.NormalizedTime = 0;
        anim.Play(KONSTANTE.ImeAnimacijeDuck);
    }

    public void ZaustaviDuck(int redniBrIgraca)
    {
        var figura = VratiPlayera(redniBrIgraca);
        if (figura is null)
        {
            return;
        }

        // Cleared before the clip is looked at, so the hold ends even if no duck is running.
        if (redniBrIgraca is >= 1 and <= 4)
        {
            PostaviDuck(redniBrIgraca, false);
        }

        // A duck already running back (a second stop from a late exit) goes on from where it is.
        var anim = figura.GetComponent<Anim.Animation>();
        if (anim?[KONSTANTE.ImeAnimacijeDuck] is not { } duck || !duck.IsPlaying || duck.Speed < 0)
        {
            return;
        }

        anim.Stop(KONSTANTE.ImeAnimacijeDuck);
        duck.Speed = -1;
        // A fraction of the clip's length: on a 1 s clip the way back starts at about 0.058 s and
        // runs down to 0.
        duck.NormalizedTime = 0.058333334f;
        anim.Play(KONSTANTE.ImeAnimacijeDuck);
    }

    public void PokreniHit(int redniBrIgraca)
    {
        var figura = VratiPlayera(redniBrIgraca);
        if (figura is null || redniBrIgraca is < 1 or > 4)
        {
            return;
        }

        PostaviHit(redniBrIgraca, true);
        var anim = figura.GetComponent<Anim.Animation>();
        // A hit already running is left to finish, where a repeated PokreniDuck starts its clip
        // again from the beginning.
        if (Duck(redniBrIgraca) || anim?[KONSTANTE.ImeAnimacijeHit] is not { } hit || hit.IsPlaying)
        {
            return;
        }

        anim.Stop(KONSTANTE.ImeAnimacijeHit);
        hit.Speed = 1;
        hit.NormalizedTime = 0;
        anim.Play(KONSTANTE.ImeAnimacijeHit);
    }

    /// <summary>
    /// The clip isn't stopped here; a hit once begun plays on after release.
    /// </summary>
    public void ZaustaviHit(int redniBrIgraca)
    {
        if (redniBrIgraca is >= 1 and <= 4)
        {
            PostaviHit(redniBrIgraca, false);
        }
    }

    /// <summary>
    /// Any number outside 1 to 3 reads seat 4, so callers check the range first.
    /// </summary>
    private bool Duck(int n) => n switch
    {
        1 => State.pritisnutoDuckP1,
        2 => State.pritisnutoDuckP2,
        3 => State.pritisnutoDuckP3,
        _ => State.pritisnutoDuckP4,
    };

    private bool Hit(int n) => n switch
    {
        1 => State.pritisnutoHitP1,
        2 => State.pritisnutoHitP2,
        3 => State.pritisnutoHitP3,
        _ => State.pritisnutoHitP4,
    };

    private void PostaviDuck(int n, bool v)
    {
        switch (n)
        {
            case 1: State.pritisnutoDuckP1 = v; break;
            case 2: State.pritisnutoDuckP2 = v; break;
            case 3: State.pritisnutoDuckP3 = v; break;
            case 4: State.pritisnutoDuckP4 = v; break;
        }
    }

    private void PostaviHit(int n, bool v)
    {
        switch (n)
        {
            case 1: State.pritisnutoHitP1 = v; break;
            case 2: State.pritisnutoHitP2 = v; break;
            case 3: State.pritisnutoHitP3 = v; break;
            case 4: State.pritisnutoHitP4 = v; break;
        }
    }

    /// <summary>
    /// Turns players by the seat tag found in the name; a name without a known tag, or a count
    /// other than 2 to 4, changes nothing.
    /// </summary>
    public void OkreniIgrace(string imecld)
    {
        // Zero counts as the minus direction.
        var minus = World.Local<MatchState>().smerLoptice <= 0;
        bool Has(string tag) => imecld.Contains(tag, StringComparison.Ordinal);
        switch (World.Local<MatchState>().brojIgraca)
        {
            // Both players share one angle. Here "P1" alone is enough, so "P1Preko" matches too,
            // while the other direction below asks for "P1Iznad" or "P2Iznad".
            case 2 when minus:
                if (Has("P1")) { podesiRotaciju("Player1", 0); podesiRotaciju("Player2", 0); }
                else if (Has("P2")) { podesiRotaciju("Player1", 180); podesiRotaciju("Player2", 180); }
                break;
            case 2:
                if (Has("P1Iznad")) { podesiRotaciju("Player1", 180); podesiRotaciju("Player2", 180); }
                else if (Has("P2Iznad")) { podesiRotaciju("Player1", 0); podesiRotaciju("Player2", 0); }
                break;
            // Only the named seat turns, and its Iznad and Preko angles are opposite. Seat 3 is
            // mirrored: with direction -1, "P1Iznad" gives Player1 0 but "P3Iznad" gives Player3
            // 180.
            case 3:
                if (Has("P1Iznad")) podesiRotaciju("Player1", minus ? 0 : 180);
                else if (Has("P1Preko")) podesiRotaciju("Player1", minus ? 180 : 0);
                else if (Has("P2Iznad")) podesiRotaciju("Player2", minus ? 0 : 180);
                else if (Has("P2Preko")) podesiRotaciju("Player2", minus ? 180 : 0);
                else if (Has("P3Iznad")) podesiRotaciju("Player3", minus ? 180 : 0);
                else if (Has("P3Preko")) podesiRotaciju("Player3", minus ? 0 : 180);
                break;
            // Seats turn in pairs: 1 and 3 to the same angle, 2 and 4 to opposite ones. With
            // direction -1, "P2Iznad" sets Player2 to 0 and Player4 to 180, and "P4Iznad" swaps
            // them.
            case 4:
                if (Has("P1Iznad")) { podesiRotaciju("Player1", minus ? 0 : 180); podesiRotaciju("Player3", minus ? 0 : 180); }
                else if (Has("P2Iznad")) { podesiRotaciju("Player2", minus ? 0 : 180); podesiRotaciju("Player4", minus ? 180 : 0); }
                else if (Has("P3Iznad")) { podesiRotaciju("Player1", minus ? 180 : 0); podesiRotaciju("Player3", minus ? 180 : 0); }
                else if (Has("P4Iznad")) { podesiRotaciju("Player2", minus ? 180 : 0); podesiRotaciju("Player4", minus ? 0 : 180); }
                break;
        }
    }

    /// <summary>
    /// Sets an absolute angle in degrees about Y and zeroes X and Z, so repeating a call changes
    /// nothing further. A name that no active player's parent contains is ignored.
    /// </summary>
    public void podesiRotaciju(string imeIgraca, float rotacija)
    {
        foreach (var igrac in _game.AktivniIgraci)
        {
            if (igrac.Parent!.Name.Contains(imeIgraca, StringComparison.Ordinal))
            {
                igrac.Child(0).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, rotacija, 0);
            }
        }
    }
}
