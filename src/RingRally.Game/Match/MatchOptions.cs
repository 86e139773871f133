using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Game.Match;

/// <summary>
/// The series' options the selection offers: how many trophies win it (1, 3 or 5) and how fast the
/// ball starts. Kept under "match_trophies" (1, 3 or 5) and "match_ball_speed" ("calm", "normal"
/// or "wild"); absent keys are the game's own rule, three trophies and the normal start.
/// </summary>
public readonly record struct MatchOptions(int Trophies, BallPace Pace)
{
    public const string TrophiesKey = "match_trophies";

    public const string PaceKey = "match_ball_speed";

    public static readonly MatchOptions Default = new(3, BallPace.Normal);

    /// <summary>The trophy counts offered, in the order the selection steps through them.</summary>
    public static readonly int[] TrophyChoices = { 1, 3, 5 };

    /// <summary>The most trophies a series can ask for: the trophy rows hold this many.</summary>
    public const int MostTrophies = 5;

    private static readonly string[] PaceNames = { "calm", "normal", "wild" };

    // The normal start multiplies by exactly 1, so a series without the option plays as it always did.
    private static readonly float[] StartFactors = { 0.75f, 1f, 1.35f };

    public static bool IsTrophyChoice(int trophies) => Array.IndexOf(TrophyChoices, trophies) >= 0;

    public static bool IsPace(int pace) => pace is >= (int)BallPace.Calm and <= (int)BallPace.Wild;

    public static string Name(BallPace pace) => PaceNames[(int)pace];

    /// <summary>What the ball's starting speed is multiplied by.</summary>
    public float StartFactor => StartFactors[(int)Pace];

    /// <summary>The stored options; a value that is none of the choices counts as its default (see <see cref="Check"/>).</summary>
    public static MatchOptions Stored(PreferenceStore prefs) => new(StoredTrophies(prefs, null), StoredPace(prefs, null));

    /// <summary>
    /// The stored options for a round about to be played: a stored value that is none of the
    /// choices is one log line and the default.
    /// </summary>
    public static MatchOptions Check(World world) => new(StoredTrophies(world.Prefs, world.Log.Write), StoredPace(world.Prefs, world.Log.Write));

    public void Store(PreferenceStore prefs)
    {
        prefs.SetInt(TrophiesKey, Trophies);
        prefs.SetString(PaceKey, Name(Pace));
    }

    /// <summary>
    /// Makes these the stored options; the game's own rule is kept as absent keys, so a series
    /// played by it leaves the store as a series before there were options did.
    /// </summary>
    public void Keep(PreferenceStore prefs)
    {
        if (this == Default)
        {
            prefs.DeleteKey(TrophiesKey);
            prefs.DeleteKey(PaceKey);
        }
        else
        {
            Store(prefs);
        }
    }

    private static int StoredTrophies(PreferenceStore prefs, Action<string>? log)
    {
        if (!prefs.Values.TryGetValue(TrophiesKey, out var v))
        {
            return Default.Trophies;
        }

        if (v.Kind == PrefKind.Int && IsTrophyChoice(v.Int))
        {
            return v.Int;
        }

        log?.Invoke($"options: {TrophiesKey} holds {Shown(v)}, not 1, 3 or 5; the series is won with {Default.Trophies} trophies");
        return Default.Trophies;
    }

    private static BallPace StoredPace(PreferenceStore prefs, Action<string>? log)
    {
        if (!prefs.Values.TryGetValue(PaceKey, out var v))
        {
            return Default.Pace;
        }

        if (v.Kind == PrefKind.Text)
        {
            var i = Array.IndexOf(PaceNames, v.Text);
            if (i >= 0)
            {
                return (BallPace)i;
            }
        }

        log?.Invoke($"options: {PaceKey} holds {Shown(v)}, not calm, normal or wild; the ball starts at the normal speed");
        return Default.Pace;
    }

    private static string Shown(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + LogText.Cut(v.Text, 40) + "\"",
    };
}
