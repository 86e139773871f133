using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>
/// On the series result's options line ("OpcijeSerije"): when the result shows, the captions of
/// the options the series was played by show, one in each of its rows ("Pehari", "Lopta").
/// </summary>
public class SeriesOptionsLine : Behaviour
{
    public const string ObjectName = "OpcijeSerije";
    public const string TrophiesRow = "Pehari";
    public const string PaceRow = "Lopta";

    protected override void Activated()
    {
        var options = World.Local<MatchState>().Options;
        foreach (var t in MatchOptions.TrophyChoices)
        {
            Owner.Child(TrophiesRow)?.Child(OptionCaptions.Trophies(t))?.SetActive(t == options.Trophies);
        }

        for (var p = BallPace.Calm; p <= BallPace.Wild; p++)
        {
            Owner.Child(PaceRow)?.Child(OptionCaptions.Pace(p))?.SetActive(p == options.Pace);
        }
    }
}
