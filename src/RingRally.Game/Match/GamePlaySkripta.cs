/*
 * Holds the objects a round works on and forwards each call to the part that does the work. The
 * constructor creates the parts and hands each one this controller, so they can reach the same
 * lists, dialogs and one another's methods through it. The engine's hooks enter here as well: the
 * round is set up before the first frame, then the pause part gets each frame step and the app's
 * background changes. The forwarding methods keep no state and add no checks, so conditions on
 * their arguments belong in the parts.
 */
using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>
/// The match controller on "Main Camera". It holds the round's objects and answers the match's
/// messages; the work is done by five parts it owns, one job each: the start of a round
/// (<see cref="RoundStart"/>), the players' duck, hit and turns (<see cref="PlayerActions"/>), the
/// knock-outs and results (<see cref="RoundResult"/>), and pause, restart, home and the back key
/// (<see cref="PauseControl"/>).
/// </summary>
public class GamePlaySkripta : Behaviour
{
    /// <summary>
    /// The shared list of players in the round. The figure lookup expects each entry to have a
    /// parent whose name holds the seat number, and the figure as its first child.
    /// </summary>
    public List<SceneObject> AktivniIgraci = new();
    public List<SceneObject> AktivneKontrole = new();
    /// <summary>
    /// The null! only quiets the compiler: this and PomocniEkrani are null until assigned, and must
    /// be set before a part uses them.
    /// </summary>
    public SceneObject GamePlayPostavka = null!;
    public SceneObject PomocniEkrani = null!;
    /// <summary>
    /// The nullable objects may be absent, so check them before use.
    /// </summary>
    public SceneObject? rateDijalog;
    public SceneObject? rateDijalog2;
    public SceneObject? aktivnaPostavka;
    public SceneObject? GOzaTouch;
    public bool dozvoljenBackNaPrvuScenu;

    private readonly RoundStart _start;
    private readonly PlayerActions _actions;
    private readonly RoundResult _result;
    private readonly PauseControl _pause;
    private readonly Trophies _trophies;

    public GamePlaySkripta()
    {
        // Field initialisers have already run, so the lists exist, but the parts are made one
        // after another. A part's constructor must not call back into a part created after it;
        // while RoundStart is being built, _actions is still null.
        _start = new RoundStart(this);
        _actions = new PlayerActions(this);
        _result = new RoundResult(this);
        _pause = new PauseControl(this);
        _trophies = new Trophies(this);
    }

    protected override void BeforeFirstFrame() => _start.SetUpRound();

    protected override void FrameStep() => _pause.FrameStep();

    protected override void AppBackground(bool paused) => _pause.AppBackground(paused);

    // The start of a round.
    public void ResetujPromenljiveStanjaDugmica() => _start.ResetujPromenljiveStanjaDugmica();

    public void UpaliTutorijalDrugaScena() => _start.UpaliTutorijalDrugaScena();

    /// <summary>
    /// Hands on the part's sequence without stepping through it; the caller has to enumerate it for
    /// its steps to run.
    /// </summary>
    public IEnumerable<float> PodesiPocetnuPostavku(int brigr) => _start.PodesiPocetnuPostavku(brigr);

    public void KliknutPlay() => _start.KliknutPlay();

    public IEnumerable<float> UpaliDugmePauza() => _start.UpaliDugmePauza();

    public void pokreniLetecuKrofnu() => _start.pokreniLetecuKrofnu();

    // The players' actions.
    public SceneObject? VratiPlayera(int brojPlayera) => _actions.VratiPlayera(brojPlayera);

    /// <summary>
    /// World.SendTo can address a method by its name, as WatchFinalButton does for the sound
    /// script, so check for names held as text before renaming a public method.
    /// </summary>
    public void PokreniDuck(int redniBrIgraca) => _actions.PokreniDuck(redniBrIgraca);

    public void ZaustaviDuck(int redniBrIgraca) => _actions.ZaustaviDuck(redniBrIgraca);

    public void PokreniHit(int redniBrIgraca) => _actions.PokreniHit(redniBrIgraca);

    public void ZaustaviHit(int redniBrIgraca) => _actions.ZaustaviHit(redniBrIgraca);

    public void OkreniIgrace(string imecld) => _actions.OkreniIgrace(imecld);

    public void podesiRotaciju(string imeIgraca, float rotacija) => _actions.podesiRotaciju(imeIgraca, rotacija);

    // Trophies.
    public void RestartujBrojPehara() => _trophies.RestartujBrojPehara();

    public void PodesiBrojPehara() => _trophies.PodesiBrojPehara();

    // Knock-outs and results.
    public void UgasiIgraca(SceneObject igracZaGasenje) => _result.UgasiIgraca(igracZaGasenje);

    public void pogasiColidereButtona(SceneObject go) => _result.pogasiColidereButtona(go);

    public void PodesiDijalogZaPobedu(int indeksIgracaKojiJePobedio, bool krajpartije) =>
        _result.PodesiDijalogZaPobedu(indeksIgracaKojiJePobedio, krajpartije);

    /// <summary>
    /// Two bools stand side by side here, and swapping them still compiles, so named arguments are
    /// the safer way to call this.
    /// </summary>
    public void PodesiIgracaUDijaloguZaPobedu(SceneObject modDijalogaZaPobedu, int indeksIgraca, bool daLiJePobedio, bool krajPartije) =>
        _result.PodesiIgracaUDijaloguZaPobedu(modDijalogaZaPobedu, indeksIgraca, daLiJePobedio, krajPartije);

    public void NastelujBrojPeharaIgraca(SceneObject igracUDijalogu, bool daLiJePobedio, int brojPehara) =>
        _result.NastelujBrojPeharaIgraca(igracUDijalogu, daLiJePobedio, brojPehara);

    public IEnumerable<float> UpaliPobednickiDijalog(SceneObject dijalog) => _result.UpaliPobednickiDijalog(dijalog);

    public IEnumerable<float> TestNemaJosUvekPobednikaNastavi() => _result.TestNemaJosUvekPobednikaNastavi();

    public IEnumerable<float> PaliRibone(SceneObject mode, int indeksIgracaKojiJePobedio) =>
        _result.PaliRibone(mode, indeksIgracaKojiJePobedio);

    // Pause, continue, restart and home.
    public void KliknutaPauza() => _pause.KliknutaPauza();

    public void KliknutContinue() => _pause.KliknutContinue();

    public IEnumerable<float> UpaliDugmePauzaNakonContinue() => _pause.UpaliDugmePauzaNakonContinue();

    public void KliknutRestart() => _pause.KliknutRestart();

    public void KliknutHome() => _pause.KliknutHome();
}
