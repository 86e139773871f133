using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Presentation;

/// <summary>
/// Rows of a card, one a seat ("Mjesto1" … "Mjesto4"): each time the card shows, the rows of the
/// seats the match has (the stored player count; all four when none is stored) are shown, the rest hidden.
/// </summary>
public class SeatRows : Behaviour
{
    public static string RowName(int seat) => "Mjesto" + seat;

    protected override void Activated()
    {
        var players = World.Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca);
        players = players is >= 2 and <= 4 ? players : 4;
        for (var seat = 1; seat <= 4; seat++)
        {
            Owner.Child(RowName(seat))?.SetActive(seat <= players);
        }
    }
}
