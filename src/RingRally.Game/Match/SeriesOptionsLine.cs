using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>
/// On the series result's options line ("OpcijeSerije"): when the result shows, the captions of
/// the options the series was played by show, one of each row.
/// </summary>
public class SeriesOptionsLine : Behaviour
{
    public const string ObjectName = "OpcijeSerije";

    protected override void Activated()
    {
        var options = World.Local<MatchState>().Options;
        foreach (var t in MatchOptions.TrophyChoices)
        {
            Owner.Child(OptionCaptions.Trophies(t))?.SetActive(t == options.Trophies);
        }

        for (var p = BallPace.Calm; p <= BallPace.Wild; p++)
        {
            Owner.Child(OptionCaptions.Pace(p))?.SetActive(p == options.Pace);
        }
    }
}
