using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Menus.Rating;

/// <summary>
/// When the menu offers its rating dialog: on coming back from the third finished series, unless
/// the match already showed its own rating dialog or the menu's was shown before. While a rating
/// dialog or its thank-you card is up, no menu screen is shown, so only the dialog takes taps and
/// the back key; the home screen returns when they are all closed.
/// </summary>
public class PonudaOcene : Behaviour
{
    public const string KljucZavrseneSerije = "BrojZavrsenihSerija";
    public const int SerijaZaPonudu = 3;

    public SceneObject? Rate1;
    public SceneObject? Rate2;
    public SceneObject? Kraj;
    public SceneObject? KrajGame;

    private bool _povratakIzMeca;
    private bool _provereno;
    private bool _prikazana;

    // The switcher marks the scene as entered before the first frame: read the mark before that.
    protected override void Activated() => _povratakIzMeca = World.Local<MenuState>().usaoIzDrugeSceneUPrvu;

    protected override void FrameStep()
    {
        if (!_provereno)
        {
            _provereno = true;
            Proveri();
            return;
        }

        if (_prikazana && !Prikazan(Rate1) && !Prikazan(Rate2) && !Prikazan(Kraj) && !Prikazan(KrajGame))
        {
            _prikazana = false;
            World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
        }
    }

    private void Proveri()
    {
        var prefs = World.Prefs;
        if (!_povratakIzMeca || !SerijaZavrsena(prefs))
        {
            return;
        }

        var serije = prefs.GetInt(KljucZavrseneSerije) + 1;
        prefs.SetInt(KljucZavrseneSerije, serije);
        if (serije < SerijaZaPonudu || prefs.HasKey(KONSTANTE.kljuc_pusten_rate_dijalog) || prefs.HasKey("Rejtovano") || Rate1 is null)
        {
            return;
        }

        World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), -1);
        Rate1.SetActive(true);
        _prikazana = true;
    }

    private static bool SerijaZavrsena(Engine.Prefs.PreferenceStore prefs) =>
        prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca) >= 3 || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca) >= 3
        || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_treceg_igraca) >= 3 || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca) >= 3;

    private static bool Prikazan(SceneObject? o) => o is { IsShown: true };
}
