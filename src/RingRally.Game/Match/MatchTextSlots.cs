using RingRally.Engine.Rendering;

namespace RingRally.Game.Match;

/// <summary>
/// The match scene's localised texts, by loader slot. The scene builder fills each slot as it makes
/// the text; the loader reads the language file into them.
/// </summary>
public sealed class MatchTextSlots
{
    public const int Count = 33;

    // Slot numbers of the loader, named after what they show.
    public const int GameOverRestart = 0, GameOverHome = 1;
    public const int PauseRestart = 2, PauseHome = 3, PauseContinue = 4;
    public const int PauseRestartTop = 5, PauseHomeTop = 6, PauseContinueTop = 7, PauseTitle = 8;
    public const int TutorialDuck = 9, TutorialHit = 10, TutorialDuckTop = 11, TutorialHitTop = 12;
    public const int TutorialDuckHint = 13, TutorialHitHint = 14;
    public const int Ribbon0 = 15;
    public const int RateTitle = 21, RateSad = 22, RateOk = 23, RateLove = 24;
    public const int RateTitleTop = 25, RateSadTop = 26, RateOkTop = 27, RateLoveTop = 28;
    public const int Rate2Title = 29, Rate2Yes = 30, Rate2No = 31, TutorialClose = 32;

    public TextMesh[] Slots { get; } = new TextMesh[Count];

    public TextMesh this[int slot]
    {
        set => Slots[slot] = value;
    }
}
