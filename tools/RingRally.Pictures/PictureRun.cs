using System.Reflection;

namespace RingRally.Pictures;

/// <summary>One window run of the picture set: a seating and a window size, nine states in one script.</summary>
public sealed record PictureRun(string Seating, int Width, int Height)
{
    /// <summary>The states each run takes a picture of, in the order the script reaches them.</summary>
    public static readonly IReadOnlyList<string> States = new[] { "title", "records", "settings", "selection", "match", "pause", "replay", "gameover", "replays" };

    /// <summary>
    /// Both seatings at the four window sizes, and the laptop shapes 1366x768 and 4:3 1024x768 facing
    /// the screen: ten runs, 60 pictures.
    /// </summary>
    public static readonly IReadOnlyList<PictureRun> All =
        (from seating in new[] { "facing", "around" }
         from size in new[] { (1920, 1080), (1280, 720), (2560, 1080), (1080, 1920) }
         select new PictureRun(seating, size.Item1, size.Item2))
        .Concat(new[] { new PictureRun("facing", 1366, 768), new PictureRun("facing", 1024, 768) }).ToList();

    /// <summary>The seed every run uses: the ball's path, and so the match's pictures, follow from it.</summary>
    public const int Seed = 1;

    public string Name => $"{Seating}-{Width}x{Height}";

    public bool Facing => Seating == "facing";

    /// <summary>The reference file of a state, as named under the reference folder.</summary>
    public string ReferenceName(string state) => $"{Name}-{state}.png";

    /// <summary>The script that reaches the nine states and writes a screenshot and a dump in each.</summary>
    public static string Script()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("states.txt")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The preference file a run starts from: its seating, English, the tutorials seen, a first start
    /// already behind it (no rating question), so nothing but the script decides what shows.
    /// </summary>
    public string Preferences() => $$$"""
        {"ints": {"kljuc_odgledao_tutorijal_prva_scena": 1, "kljuc_odgledao_tutorijal_druga_scena": 1,
                  "kljuc_prvi_ulaz_u_aplikaciju": 1, "kljuc_broj_ulaza_u_aplikaciju": 1},
         "floats": {},
         "texts": {"kljuc_jezik_igre": "Engleski", "kljuc_setovan_jezik": "setovan", "desk_seating": "{{{Seating}}}"}}
        """;
}
