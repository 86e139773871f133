using System.Globalization;
using RingRally.Engine.Scripting;

namespace RingRally.Game.Instant;

/// <summary>
/// The script lines of the instant replay. A script's frames are the match's: while a replay shows
/// they wait for it to end. "replay wait [S]" runs the match's frames until a replay shows (a script
/// error after S seconds, 60 unless given); "replay frames N" shows N frames of the replay, the
/// match held, so a screenshot can be taken in it; "replay skip" ends it as a key would.
/// </summary>
public sealed class ReplayScriptLines(InstantReplay replay, float framesPerSecond)
{
    /// <summary>The frames the line runs, or null for a line that is not a replay line.</summary>
    public IEnumerable<bool>? Line(int n, string line, string[] p)
    {
        if (p[0] != "replay")
        {
            return null;
        }

        switch (p.Length >= 2 ? p[1] : "")
        {
            case "wait" when p.Length <= 3:
                var seconds = p.Length == 3 ? Number(n, p[2]) : 60;
                return Wait(n, (int)MathF.Ceiling(seconds * framesPerSecond));
            case "frames" when p.Length == 3:
                return Show(Number(n, p[2]));
            case "skip" when p.Length == 2:
                replay.Skip();
                return Array.Empty<bool>();
            default:
                throw new ScriptError(n, "replay wait [S] | replay frames N | replay skip");
        }
    }

    private IEnumerable<bool> Wait(int n, int frames)
    {
        for (var i = 0; !replay.Showing; i++)
        {
            if (i >= frames)
            {
                throw new ScriptError(n, $"no instant replay within {frames} frames");
            }

            yield return true;
        }
    }

    private IEnumerable<bool> Show(int frames)
    {
        for (var i = 0; i < frames && replay.Showing; i++)
        {
            replay.ShowFrame();
            // Not a frame of the match: the host only draws and answers the network.
            yield return false;
        }
    }

    private static int Number(int n, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 0 and <= 1_000_000
            ? v
            : throw new ScriptError(n, $"a whole number from 0 to 1000000, not {text}");
}
