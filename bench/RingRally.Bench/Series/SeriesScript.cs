using System.Globalization;

namespace RingRally.Bench.Series;

/// <summary>
/// A script of a four-player quick match played for a given time: every player presses Duck and
/// Hit in turn, held and spaced by amounts that vary from block to block, and each block ends by
/// tapping Restart and Play, so a finished series starts again (the taps land on nothing while a
/// round is on). Every number comes from the block counter, so the script is the same every time.
/// </summary>
public static class SeriesScript
{
    private const int FramesPerSecond = 60;

    private static readonly (string Button, int Finger)[] Presses =
    {
        ("HitP1", 0), ("DuckP2", 1), ("HitP3", 2), ("HitP4", 3),
        ("DuckP1", 0), ("HitP2", 1), ("DuckP3", 2), ("DuckP4", 3),
    };

    public static List<string> Lines(double seconds, string dumpPath)
    {
        var total = (int)Math.Ceiling(seconds * FramesPerSecond);
        var lines = new List<string> { "pref set kljuc_odgledao_tutorijal_druga_scena int 1", "tap PlayButton" };
        var frames = 2;

        void Run(int n)
        {
            n = Math.Min(n, total - frames);
            if (n > 0)
            {
                lines.Add("frames " + n.ToString(CultureInfo.InvariantCulture));
                frames += n;
            }
        }

        for (var block = 0; frames < total; block++)
        {
            for (var i = 0; i < Presses.Length && frames < total; i++)
            {
                var (button, finger) = Presses[i];
                lines.Add($"press {finger} {button}");
                Run(6 + (block * 7 + i * 3) % 20);
                lines.Add($"release {finger}");
                Run(30 + (block * 11 + i * 5) % 50);
            }

            if (total - frames >= 34)
            {
                lines.Add("tap Ekrani/PomocniEkrani/GameOverEkran/RestartButtonGameOver");
                Run(30);
                lines.Add("tap Ekrani/PomocniEkrani/PlayButton");
                frames += 4;
            }
            else
            {
                Run(total - frames);
            }
        }

        lines.Add("dump " + dumpPath);
        return lines;
    }
}
