/*
 * Turns a seat's duck and hit presses into held flags and figure animations, and turns the figures
 * as the ball passes the ring's markers. The flags live in the world's SeatControls, so the start
 * and stop methods, the pritisnuto properties and other input sources share one state. Starting a
 * move sets its flag first and then checks the other move's flag, so a seat holding both plays
 * only the one pressed first. Figures are looked up afresh in AktivniIgraci at each call, and a
 * seat without an entry there has no figure to move.
 */
using RingRally.Engine.Core;
using RingRally.Game.Input.Seats;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>Duck, hit and turning the players as the ball goes round.</summary>
#pragma warning disable IDE1006 // the game's own names
public partial class GamePlaySkripta
{
    /// <summary>
    /// Finds the figure by looking for the seat number in the parent's name, so 2 matches
    /// "Player2", and takes the entry's first child. It returns null when no active entry matches;
    /// if several match, the last one wins because the loop runs on.
    /// </summary>
    public SceneObject? VratiPlayera(int brojPlayera)
    {
        SceneObject? figura = null;
        var tag = brojPlayera.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var igrac in AktivniIgraci)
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

        // The flag is set before the hit check, so a duck pressed during a held hit is still
        // recorded even though its clip is not played.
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
        // An earlier stop leaves the clip's speed at -1, so speed and time are both set again
        // before playing.
        duck.Speed = 1;
        duck.NormalizedTime = 0;
        anim.Play(KONSTANTE.ImeAnimacijeDuck);
    }

    public void ZaustaviDuck(int redniBrIgraca)
    {
        var figura = VratiPlayera(redniBrIgraca);
        // Without a figure the method ends here and the held flag keeps its value.
        if (figura is null)
        {
            return;
        }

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
        // The way back starts about 5.8% into the clip, wherever the duck had got to, and runs to
        // the start at speed -1.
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
        // A hit clip already playing is left to finish, so repeated calls during a swing do not
        // restart it.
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
    /// Only the flag is cleared: a swing under way plays to its end, and no figure is needed.
    /// </summary>
    public void ZaustaviHit(int redniBrIgraca)
    {
        if (redniBrIgraca is >= 1 and <= 4)
        {
            PostaviHit(redniBrIgraca, false);
        }
    }

    // The held flags live in the world's seat controls, where every source of presses meets.
    private SeatControls Sedista => World.Local<SeatControls>();

    /// <summary>
    /// Setting one of these properties writes the flag alone; PokreniDuck and PokreniHit also start
    /// the clip.
    /// </summary>
    public bool pritisnutoDuckP1 { get => Duck(1); set => PostaviDuck(1, value); }

    public bool pritisnutoHitP1 { get => Hit(1); set => PostaviHit(1, value); }

    public bool pritisnutoDuckP2 { get => Duck(2); set => PostaviDuck(2, value); }

    public bool pritisnutoHitP2 { get => Hit(2); set => PostaviHit(2, value); }

    public bool pritisnutoDuckP3 { get => Duck(3); set => PostaviDuck(3, value); }

    public bool pritisnutoHitP3 { get => Hit(3); set => PostaviHit(3, value); }

    public bool pritisnutoDuckP4 { get => Duck(4); set => PostaviDuck(4, value); }

    public bool pritisnutoHitP4 { get => Hit(4); set => PostaviHit(4, value); }

    /// <summary>
    /// These four accessors do no range check of their own, so callers must pass a seat from 1 to
    /// 4.
    /// </summary>
    private bool Duck(int n) => Sedista.Held[SeatControls.Slot(n, hit: false)];

    private bool Hit(int n) => Sedista.Held[SeatControls.Slot(n, hit: true)];

    private void PostaviDuck(int n, bool v) => Sedista.Held[SeatControls.Slot(n, hit: false)] = v;

    private void PostaviHit(int n, bool v) => Sedista.Held[SeatControls.Slot(n, hit: true)] = v;

    public void OkreniIgrace(string imecld)
    {
        // A direction of zero counts as minus.
        var minus = SkriptaLeteciObjekat.smerLoptice <= 0;
        bool Has(string tag) => imecld.Contains(tag, StringComparison.Ordinal);
        switch (brojIgraca)
        {
            // This guarded case must stand before the plain case 2. In the minus direction "P1"
            // alone is enough, so "P1Preko" matches too, while the other direction needs
            // "P1Iznad".
            case 2 when minus:
                if (Has("P1")) { podesiRotaciju("Player1", 0); podesiRotaciju("Player2", 0); }
                else if (Has("P2")) { podesiRotaciju("Player1", 180); podesiRotaciju("Player2", 180); }
                break;
            case 2:
                if (Has("P1Iznad")) { podesiRotaciju("Player1", 180); podesiRotaciju("Player2", 180); }
                else if (Has("P2Iznad")) { podesiRotaciju("Player1", 0); podesiRotaciju("Player2", 0); }
                break;
            case 3:
                // Iznad and Preko give opposite turns: in the minus direction "P1Iznad" sets
                // player 1 to 0 and "P1Preko" to 180. Player 3's angles are the reverse of those
                // for players 1 and 2.
                if (Has("P1Iznad")) podesiRotaciju("Player1", minus ? 0 : 180);
                else if (Has("P1Preko")) podesiRotaciju("Player1", minus ? 180 : 0);
                else if (Has("P2Iznad")) podesiRotaciju("Player2", minus ? 0 : 180);
                else if (Has("P2Preko")) podesiRotaciju("Player2", minus ? 180 : 0);
                else if (Has("P3Iznad")) podesiRotaciju("Player3", minus ? 180 : 0);
                else if (Has("P3Preko")) podesiRotaciju("Player3", minus ? 0 : 180);
                break;
            case 4:
                // Opposite seats turn in pairs. Players 1 and 3 get the same angle, players 2 and
                // 4 opposite ones: "P2Iznad" in the minus direction gives player 2 0 and player 4
                // 180.
                if (Has("P1Iznad")) { podesiRotaciju("Player1", minus ? 0 : 180); podesiRotaciju("Player3", minus ? 0 : 180); }
                else if (Has("P2Iznad")) { podesiRotaciju("Player2", minus ? 0 : 180); podesiRotaciju("Player4", minus ? 180 : 0); }
                else if (Has("P3Iznad")) { podesiRotaciju("Player1", minus ? 180 : 0); podesiRotaciju("Player3", minus ? 180 : 0); }
                else if (Has("P4Iznad")) { podesiRotaciju("Player2", minus ? 180 : 0); podesiRotaciju("Player4", minus ? 0 : 180); }
                break;
        }
    }

    public void podesiRotaciju(string imeIgraca, float rotacija)
    {
        foreach (var igrac in AktivniIgraci)
        {
            if (igrac.Parent!.Name.Contains(imeIgraca, StringComparison.Ordinal))
            {
                // The angle is absolute, so repeating a call changes nothing, and X and Z go to
                // zero. A player missing from the active list is passed over.
                igrac.Child(0).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, rotacija, 0);
            }
        }
    }
}
#pragma warning restore IDE1006
