/*
 * Keeps each seat's win count in the preferences and draws it as trophies beside the players of
 * the current round. Resetting changes only the stored counts, so PodesiBrojPehara has to run
 * afterwards for the trophies on show to match.
 */
using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>The series' trophies: set back to none for a new series, and shown at each seat.</summary>
internal sealed class Trophies
{
    private readonly GamePlaySkripta _game;

    public Trophies(GamePlaySkripta game) => _game = game;

    private World World => _game.World;

    /// <summary>
    /// A holder name outside these four gives null, and PodesiBrojPehara then leaves that seat with
    /// no trophies showing.
    /// </summary>
    private static string? KljucPeharaZaHolder(string holder) => holder switch
    {
        "Player1" => KONSTANTE.kljuc_broj_pobeda_prvog_igraca,
        "Player2" => KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        "Player3" => KONSTANTE.kljuc_broj_pobeda_treceg_igraca,
        "Player4" => KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
        _ => null,
    };

    public void RestartujBrojPehara()
    {
        World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca, 0);
        World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca, 0);
        World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_treceg_igraca, 0);
        World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca, 0);
    }

    public void PodesiBrojPehara()
    {
        foreach (var igrac in _game.AktivniIgraci)
        {
            var holder = igrac.Parent!;
            var pehari = holder.Child("BrojPehara");
            if (pehari is null)
            {
                continue;
            }

            // Hiding all of them first lets this run again after a count has dropped without
            // leaving old trophies up.
            foreach (var p in pehari.Children)
            {
                p.SetActive(false);
            }

            if (KljucPeharaZaHolder(holder.Name) is not { } kljuc)
            {
                continue;
            }

            var broj = World.Prefs.GetInt(kljuc);
            // The count must fit the trophies there are: with 3 children, 2 shows HolderPehar1 and
            // HolderPehar2, while 0 or 4 shows none.
            if (broj >= 1 && broj <= pehari.ChildCount)
            {
                for (var k = 1; k <= broj; k++)
                {
                    pehari.Child("HolderPehar" + k)?.SetActive(true);
                }
            }
        }
    }
}
