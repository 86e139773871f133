using RingRally.Game.Menus.Selection;

namespace RingRally.Game;

/// <summary>
/// The object names that more than one piece relies on: the fixed addresses messages go to, and the
/// buttons whose behaviour follows from their name. The scene builders name the objects from here,
/// the behaviours and the desktop input look them up from here, so the two cannot drift apart.
/// </summary>
public static class SceneNames
{
    // Fixed addresses.
    public const string MainCamera = "Main Camera";
    public const string Zvuci = "Zvuci";
    public const string Komunikacija = "Komunikacija";
    public const string Reklame = "Reklame";
    public const string Ekrani = "Ekrani";
    public const string XmlParser = "XmlParser";
    public const string BiranjeIgracaEkran = "BiranjeIgracaEkran";
    public const string KontrolaEkrana = "KontrolaEkrana";
    public const string PomocniEkrani = "PomocniEkrani";

    // Match buttons.
    public const string PlayButton = "PlayButton";
    public const string PauseButton = "PauseButton";
    public const string DugmeHome = "DugmeHome";
    public const string DugmeRestart = "DugmeRestart";
    public const string DugmeContinue = "DugmeContinue";
    public const string RestartButtonGameOver = "RestartButtonGameOver";
    public const string DugmeSmile1 = "DugmeSmile1";
    public const string DugmeSmile2 = "DugmeSmile2";
    public const string DugmeSmile3 = "DugmeSmile3";
    public const string DugmeYes = "DugmeYes";
    public const string DugmeNo = "DugmeNo";

    /// <summary>Duck and Hit of players 1 to 4, in that order: Duck of player p at 2(p − 1), Hit after it.</summary>
    public static readonly IReadOnlyList<string> PlayerButtons =
        new[] { "DuckP1", "HitP1", "DuckP2", "HitP2", "DuckP3", "HitP3", "DuckP4", "HitP4" };

    /// <summary>The Duck or Hit button of player 1 to 4.</summary>
    public static string PlayerButton(int player, bool hit) => PlayerButtons[(player - 1) * 2 + (hit ? 1 : 0)];

    // Home screen.
    public const string TwoPlayersBtn = "2PlayersBtn";
    public const string ThreePlayersBtn = "3PlayersBtn";
    public const string FourPlayersBtn = "4PlayersBtn";
    public const string Settings = "Settings";
    public const string MoreGames = "MoreGames";
    public const string OnlineBtn = "OnlineBtn";
    public const string Privacypolicy = "Privacypolicy";

    // Player selection: a dialog's computer-player button and the level under it.
    public const string CpuButton = "CpuDugme";
    public const string LevelButton = "CpuNivo";

    // Settings and control choice.
    public const string MusicOnOff = "MusicOnOff";
    public const string SoundOnOff = "SoundOnOff";
    public const string Back = "Back";
    public const string Scroll = "Scroll";
    public const string StrelicaLevoDugme = "StrelicaLevoDugme";
    public const string StrelicaDesnoDugme = "StrelicaDesnoDugme";
    public const string BackDugme = "BackDugme";
    public const string PlusDugme = "PlusDugme";
    public const string TiltDugme = "TiltDugme";
    public const string SwipeDugme = "SwipeDugme";
    public const string SeatingBtn = "SeatingBtn";
    public const string DisplayBtn = "DisplayBtn";

    // Menu rating dialogs.
    public const string DugmeSad = "DugmeSad";
    public const string DugmeNormal = "DugmeNormal";
    public const string DugmeHappy = "DugmeHappy";
    public const string YesDugme = "YesDugme";
    public const string NoDugme = "NoDugme";
}
