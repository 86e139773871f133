namespace RingRally.Desktop.Debug;

/// <summary>
/// A fixed "now" for the replays a run saves (RINGRALLY_TEST_CLOCK=unix seconds), so a picture of
/// the REPLAYS list shows the same date in every run. Unset, the real clock.
/// </summary>
public static class TestClock
{
    public const string Variable = "RINGRALLY_TEST_CLOCK";

    private static readonly DateTimeOffset? Fixed =
        long.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s)
        && s is >= 0 and <= 253402300799 ? DateTimeOffset.FromUnixTimeSeconds(s) : null;

    public static DateTimeOffset Now => Fixed ?? DateTimeOffset.UtcNow;
}
