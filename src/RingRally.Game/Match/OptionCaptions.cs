using RingRally.Game.Text;

namespace RingRally.Game.Match;

/// <summary>
/// The captions that name the series' options, one object per choice under the selection's
/// buttons and the series result's line alike ("Trophies3", "BallWild"), and their texts.
/// </summary>
public static class OptionCaptions
{
    public static string Trophies(int trophies) => "Trophies" + trophies;

    public static string Pace(BallPace pace) => "Ball" + pace;

    public static string TrophiesText(int trophies) => trophies switch
    {
        1 => TextIds.OptionsFirstTo1,
        5 => TextIds.OptionsFirstTo5,
        _ => TextIds.OptionsFirstTo3,
    };

    public static string PaceText(BallPace pace) => pace switch
    {
        BallPace.Calm => TextIds.OptionsCalm,
        BallPace.Wild => TextIds.OptionsWild,
        _ => TextIds.OptionsNormal,
    };

    /// <summary>What the captions say before the language's texts come.</summary>
    public static string TrophiesEnglish(int trophies) => "FIRST TO " + trophies;

    public static string PaceEnglish(BallPace pace) => pace.ToString().ToUpperInvariant();
}
