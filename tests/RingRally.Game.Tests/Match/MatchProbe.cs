using RingRally.Engine.Core;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// Sits beside the real receivers of an object and writes down the match's messages as they
/// arrive. Several probes may share one list, so the order across objects shows.
/// </summary>
public sealed class MatchProbe : Behaviour
{
    public List<string> Heard { get; set; } = new();

    private void Add(string line) => Heard.Add(line);

    // Commands for "Main Camera".
    public void PokreniDuck(int n) => Add("PokreniDuck " + n);

    public void ZaustaviDuck(int n) => Add("ZaustaviDuck " + n);

    public void PokreniHit(int n) => Add("PokreniHit " + n);

    public void ZaustaviHit(int n) => Add("ZaustaviHit " + n);

    public void KliknutPlay() => Add(nameof(KliknutPlay));

    public void KliknutaPauza() => Add(nameof(KliknutaPauza));

    public void KliknutContinue() => Add(nameof(KliknutContinue));

    public void KliknutRestart() => Add(nameof(KliknutRestart));

    public void KliknutHome() => Add(nameof(KliknutHome));

    // Sounds for "Zvuci".
    public void PustiDuckSound() => Add(nameof(PustiDuckSound));

    public void PustiButtonClickSound() => Add(nameof(PustiButtonClickSound));

    public void UgasiFinalWinner() => Add(nameof(UgasiFinalWinner));

    public void PustiWinnerSound() => Add(nameof(PustiWinnerSound));

    public void PustiFinalWinnerSound() => Add(nameof(PustiFinalWinnerSound));

    public void PustiOdbrojavanjeSound() => Add(nameof(PustiOdbrojavanjeSound));

    public void PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom() => Add(nameof(PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom));

    // Adverts for "Reklame" and the host for "Komunikacija".
    public void PustiInterstitial(string lokacija) => Add("PustiInterstitial " + lokacija);

    public void PodigniRate() => Add(nameof(PodigniRate));

    public void UgasiChartBoost() => Add(nameof(UgasiChartBoost));

    // Touches, with the object that got them.
    public void OnTouchDown() => Add("Down " + Owner.Name);

    public void OnTouchStay() => Add("Stay " + Owner.Name);

    public void OnTouchUp() => Add("Up " + Owner.Name);

    public void OnTouchExit() => Add("Exit " + Owner.Name);
}
