using RingRally.Engine.Core;
using RingRally.Engine.Scenes;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Menus;

namespace RingRally.Game;

/// <summary>How a host starts the game: the scene catalogue, where resources live, the first scene.</summary>
public static class GameEntry
{
    public const int MenuScene = 0;
    public const int MatchScene = 1;

    /// <summary>Folder below the program's folder holding the text resources.</summary>
    public const string ResourceFolderName = "resources";

    /// <summary>Sorting layers in drawing order, first drawn first.</summary>
    public static readonly string[] SortingLayers = { "Pozadina", "Default", "Dijalozi", "Vrh" };

    /// <summary>Host setting the game reads: the privacy page's host; without it the game shows its own card.</summary>
    public const string PrivacyHostSetting = "privacyHost";

    public static SceneCatalog CreateScenes() => new(
        new SceneDefinition("Meni", MenuSceneBuilder.Build),
        new SceneDefinition("Mec", MatchSceneBuilder.Build))
    {
        SortingLayers = SortingLayers,
    };

    /// <summary>Starts the app at the menu scene.</summary>
    public static void Start(World world) => world.LoadSceneNow(MenuScene);

    /// <summary>The host's screen changed size while the app runs (a desktop window resized).</summary>
    public static void ScreenResized(World world) => Presentation.FixIphoneXCamera.ScreenResized(world);

    /// <summary>
    /// Skips the menus: stores a player count and the first characters of the roster, makes the
    /// given seats computer players of that level and every other seat a person, starts a new
    /// series and loads the match.
    /// </summary>
    public static void StartQuickMatch(World world, int players, IReadOnlyList<int>? cpu = null, CpuLevel level = CpuLevel.Normal)
    {
        var prefs = world.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, players);
        string[] keys =
        {
            KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
            KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        };
        string[] picks = { KONSTANTE.Brankel, KONSTANTE.Lirna, KONSTANTE.Gostan, KONSTANTE.Nelsa };
        for (var i = 0; i < 4; i++)
        {
            prefs.SetString(keys[i], picks[i]);
        }

        CpuSeats.Clear(prefs);
        foreach (var seat in cpu ?? Array.Empty<int>())
        {
            CpuSeats.Set(prefs, seat, level);
        }

        prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 1);
        world.LoadSceneNow(MatchScene);
    }
}
