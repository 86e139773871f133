/*
 * Names the texts that language files key by id, as compile-time constants, and gathers them in
 * two arrays. Code passes a constant to TextCatalog.Register, and the catalogue looks it up in the
 * texts of the language it shows. The lookup goes by the exact string, so a value here and the id
 * attribute in the files must change together. A new text needs its constant, an entry in All and
 * an element in the language files; a new lobby message goes into LobbyProblems as well.
 */
namespace RingRally.Game.Text;

/// <summary>The ids of the texts the language files key by id, in one place so a misspelt id does not build.</summary>
public static class TextIds
{
    /// <summary>
    /// LanguageCatalogFile keeps ids in a dictionary with the ordinal comparer, so "Seating.Title"
    /// would be a different key from "seating.title". When the shown texts lack an id,
    /// TextCatalog.Show returns early without an exception, and the mesh keeps the text, font and
    /// scale it had.
    /// </summary>
    public const string SeatingTitle = "seating.title";
    public const string SeatingFacing = "seating.facing";
    public const string SeatingAround = "seating.around";
    /// <summary>
    /// The compiler copies a constant's value into the code that uses it, so after a change of
    /// value other assemblies that refer to it must be built again.
    /// </summary>
    public const string DisplayWindow = "display.window";
    public const string DisplayFull = "display.full";
    public const string CpuButton = "cpu.button";
    public const string CpuEasy = "cpu.easy";
    public const string CpuNormal = "cpu.normal";
    public const string CpuHard = "cpu.hard";
    public const string StartKeys = "start.keys";

    // Facing the screen: words that name each player's keys ("{duck}", "{hit}", see KeyWords).
    public const string SelectKeys = "select.keys";
    public const string SelectCloud = "select.cloud";
    /// <summary>
    /// The dots are only part of the string: TextCatalog looks up the whole id and does not fall
    /// back from "select.keys.arrows" to "select.keys", so both need their own element.
    /// </summary>
    public const string SelectKeysArrows = "select.keys.arrows";
    public const string SelectCloudArrows = "select.cloud.arrows";
    /// <summary>
    /// TextCatalog.Show assigns the text as it receives it and does not itself fill in braces such
    /// as "{duck}".
    /// </summary>
    public const string TutorialDuckKeys = "tutorial.duck.keys";
    public const string TutorialHitKeys = "tutorial.hit.keys";
    public const string SeatKeys = "seat.keys";
    public const string PauseKeys = "pause.keys";
    public const string ResultKeys = "result.keys";
    /// <summary>
    /// Register a mesh under one id only. A second registration adds a second entry, the later one
    /// is shown last, and its base scale is the mesh's scale at that moment: a mesh of scale 1
    /// already shown with factor 0.8 would count from 0.8.
    /// </summary>
    public const string PauseKeysPad = "pause.keys.pad";
    public const string ResultKeysPad = "result.keys.pad";
    public const string PlayKeys = "play.keys";

    // The keys and pads screen, and the how-to card.
    public const string KeysTitle = "keys.title";

    /// <summary>The settings' button to the keys screen: its title, on two lines where it is long.</summary>
    public const string KeysButton = "keys.button";
    public const string KeysDuck = "keys.duck";
    public const string KeysHit = "keys.hit";
    public const string KeysPad = "keys.pad";
    public const string KeysNoPad = "keys.nopad";
    public const string KeysListen = "keys.listen";
    public const string KeysTaken = "keys.taken";
    public const string KeysReserved = "keys.reserved";
    public const string KeysUnknown = "keys.unknown";
    public const string KeysBound = "keys.bound";
    public const string KeysReset = "keys.reset";
    public const string KeysHelp = "keys.help";
    /// <summary>
    /// The ".pad" ending pairs this id with KeysHelp, as it does for the listen, taken, reserved
    /// and bound texts. KeysUnknown and KeysReset have no such pair, and KeysPad and KeysNoPad are
    /// texts of their own.
    /// </summary>
    public const string KeysHelpPad = "keys.help.pad";
    public const string KeysListenPad = "keys.listen.pad";
    public const string KeysTakenPad = "keys.taken.pad";
    public const string KeysReservedPad = "keys.reserved.pad";
    public const string KeysBoundPad = "keys.bound.pad";
    public const string HowToTitle = "howto.title";
    public const string HowToGoal = "howto.goal";

    // The settings' volume steps.
    public const string VolumeMusic = "volume.music";
    public const string VolumeEffects = "volume.effects";

    // The control choice and its help card.
    public const string ControlTitle = "control.title";
    public const string ControlTilt = "control.tilt";
    public const string ControlSwipe = "control.swipe";
    public const string HelpDuck = "help.duck";
    public const string HelpHit = "help.hit";

    // The home screen's own cards for privacy and other games.
    public const string PrivacyBody = "privacy.body";
    /// <summary>
    /// The file is parsed with whitespace preserved and an element's whole inner text is taken, so
    /// line breaks and indentation typed around a long text become part of it.
    /// </summary>
    public const string PrivacyNothing = "privacy.nothing";
    public const string PrivacyCache = "privacy.cache";
    public const string PrivacyFile = "privacy.file";
    public const string PrivacyMemory = "privacy.memory";
    public const string MoreGamesNone = "moregames.none";
    public const string InfoClose = "info.close";

    // The desktop host's exit dialog.
    public const string ExitTitle = "exit.title";
    /// <summary>
    /// An id may stand only once in a file: a second "exit.quit" makes LanguageCatalogFile return
    /// null, which refuses all the file's id-keyed texts, not just this one.
    /// </summary>
    public const string ExitQuit = "exit.quit";
    public const string ExitStay = "exit.stay";

    // The marks at the racket after a press.
    public const string MarkEarly = "mark.early";
    /// <summary>
    /// The file's scale multiplies the scale the mesh had when registered, so a long word can be
    /// made smaller in one language. A base of 2 with factor 0.5 gives 1, and the next language
    /// starts from 2 again.
    /// </summary>
    public const string MarkGood = "mark.good";
    public const string MarkPerfect = "mark.perfect";
    public const string MarkMiss = "mark.miss";

    // The card a round waits on when nobody played the last one.
    public const string ReadyTitle = "ready.title";

    // The online lobby and its messages.
    public const string OnlineButton = "online.button";
    public const string LobbyTitle = "lobby.title";
    public const string LobbyHere = "lobby.here";
    public const string LobbyHost = "lobby.host";
    public const string LobbyJoin = "lobby.join";
    public const string LobbyPlayers = "lobby.players";
    public const string LobbyAddress = "lobby.address";
    public const string LobbyPort = "lobby.port";
    /// <summary>
    /// Not to be confused with LobbyWrongCode, whose value is "lobby.err.code"; the address and
    /// port ids have similar twins.
    /// </summary>
    public const string LobbyCode = "lobby.code";
    public const string LobbyStart = "lobby.start";
    public const string LobbyLan = "lobby.lan";
    public const string LobbyNoGames = "lobby.nogames";
    public const string LobbyWaiting = "lobby.waiting";
    public const string LobbyJoining = "lobby.joining";
    public const string LobbySeatHere = "lobby.seat.here";
    public const string LobbySeatOther = "lobby.seat.other";
    /// <summary>
    /// Some values in this group are shorter than their names, such as "lobby.err.reach" for
    /// LobbyUnreachable, so search by value when coming from a language file.
    /// </summary>
    public const string LobbyWrongCode = "lobby.err.code";
    public const string LobbyFull = "lobby.err.full";
    public const string LobbyStarted = "lobby.err.started";
    public const string LobbyUnreachable = "lobby.err.reach";
    public const string LobbyBadAddress = "lobby.err.address";
    public const string LobbyHostGone = "lobby.err.hostgone";
    public const string LobbyDesync = "lobby.err.desync";
    public const string LobbyBadPort = "lobby.err.port";
    public const string LobbyOffline = "lobby.err.offline";
    public const string LobbyAlone = "lobby.err.alone";
    /// <summary>
    /// Belongs to LobbyProblems although its value lacks "err": the array decides what counts as a
    /// message, and a test for the "lobby.err." prefix would find 15 of its 16 entries.
    /// </summary>
    public const string LobbyDropped = "lobby.dropped";
    public const string LobbyVersion = "lobby.err.version";
    public const string LobbyTooOften = "lobby.err.often";
    public const string LobbyRemoved = "lobby.err.removed";
    /// <summary>
    /// Declared among the messages but not one of LobbyProblems, like LobbyWatch and LobbyBack.
    /// </summary>
    public const string LobbyRejoin = "lobby.rejoin";
    public const string LobbyWatch = "lobby.watch";
    public const string LobbyNotStarted = "lobby.err.notstarted";
    public const string LobbyNoSeat = "lobby.err.noseat";
    public const string LobbyBack = "lobby.back";
    public const string WatchBadge = "watch.badge";

    // The instant replay of a round's deciding knock-out.
    public const string ReplayBadge = "replay.badge";
    public const string ReplaySkip = "replay.skip";
    public const string ReplaySetting = "replay.setting";
    public const string ReplayWatch = "replay.watch";

    // The series' options in the selection and on the series result.
    public const string OptionsFirstTo1 = "options.first1";
    /// <summary>
    /// The number is part of the id, so another series length needs its own constant and its own
    /// text; an id put together at run time, such as "options.first2", would find nothing.
    /// </summary>
    public const string OptionsFirstTo3 = "options.first3";
    public const string OptionsFirstTo5 = "options.first5";
    public const string OptionsCalm = "options.calm";
    public const string OptionsNormal = "options.normal";
    public const string OptionsWild = "options.wild";

    // The records card of the title screen.
    public const string RecordsButton = "records.button";
    public const string RecordsTitle = "records.title";
    public const string RecordsLocal = "records.local";
    public const string RecordsOnline = "records.online";
    public const string RecordsSeries = "records.series";
    public const string RecordsRounds = "records.rounds";
    public const string RecordsRally = "records.rally";
    public const string RecordsFastest = "records.fastest";
    /// <summary>
    /// The value says "cpu" where the name says Computer; the files must use "records.cpu".
    /// </summary>
    public const string RecordsComputer = "records.cpu";
    public const string RecordsWon = "records.won";
    public const string RecordsBest = "records.best";

    // The saved replays' list from the title screen.
    public const string ReplaysTitle = "replays.title";
    /// <summary>
    /// The prefix here is "replays.", while the instant replay's ids start with "replay."; one
    /// letter separates the two groups.
    /// </summary>
    public const string ReplaysEmpty = "replays.empty";
    /// <summary>
    /// A constant missing from All still compiles, but code that goes through All would pass it
    /// over.
    /// </summary>
    public const string ReplaysOther = "replays.other";

    /// <summary>Every id above: each language file has a text for each.</summary>
    public static readonly string[] All =
    {
        SeatingTitle, SeatingFacing, SeatingAround, DisplayWindow, DisplayFull, CpuButton, CpuEasy, CpuNormal, CpuHard, StartKeys,
        SelectKeys, SelectCloud, SelectKeysArrows, SelectCloudArrows, TutorialDuckKeys, TutorialHitKeys, SeatKeys, PauseKeys, ResultKeys, PauseKeysPad, ResultKeysPad, PlayKeys,
        KeysTitle, KeysButton, KeysDuck, KeysHit, KeysPad, KeysNoPad, KeysListen, KeysTaken, KeysReserved, KeysUnknown, KeysBound, KeysReset, KeysHelp,
        KeysHelpPad, KeysListenPad, KeysTakenPad, KeysReservedPad, KeysBoundPad,
        HowToTitle, HowToGoal, VolumeMusic, VolumeEffects,
        ControlTitle, ControlTilt, ControlSwipe, HelpDuck, HelpHit,
        PrivacyBody, PrivacyNothing, PrivacyCache, PrivacyFile, PrivacyMemory, MoreGamesNone, InfoClose,
        ExitTitle, ExitQuit, ExitStay,
        MarkEarly, MarkGood, MarkPerfect, MarkMiss, ReadyTitle,
        OnlineButton, LobbyTitle, LobbyHere, LobbyHost, LobbyJoin, LobbyPlayers, LobbyAddress, LobbyPort, LobbyCode,
        LobbyStart, LobbyLan, LobbyNoGames, LobbyWaiting, LobbyJoining, LobbySeatHere, LobbySeatOther, LobbyWrongCode, LobbyFull,
        LobbyStarted, LobbyUnreachable, LobbyBadAddress, LobbyHostGone, LobbyDesync, LobbyBadPort, LobbyOffline, LobbyAlone, LobbyDropped,
        LobbyVersion, LobbyTooOften, LobbyRemoved, LobbyRejoin, LobbyWatch, LobbyNotStarted, LobbyNoSeat, LobbyBack, WatchBadge,
        ReplayBadge, ReplaySkip, ReplaySetting, ReplayWatch,
        OptionsFirstTo1, OptionsFirstTo3, OptionsFirstTo5, OptionsCalm, OptionsNormal, OptionsWild,
        RecordsButton, RecordsTitle, RecordsLocal, RecordsOnline, RecordsSeries, RecordsRounds, RecordsRally, RecordsFastest,
        RecordsComputer, RecordsWon, RecordsBest,
        ReplaysTitle, ReplaysEmpty, ReplaysOther,
    };

    /// <summary>The lobby's messages: one shows at a time.</summary>
    public static readonly string[] LobbyProblems =
    {
        LobbyWrongCode, LobbyFull, LobbyStarted, LobbyUnreachable, LobbyBadAddress, LobbyHostGone, LobbyDesync, LobbyBadPort, LobbyOffline, LobbyAlone, LobbyDropped,
        LobbyVersion, LobbyTooOften, LobbyRemoved, LobbyNotStarted, LobbyNoSeat,
    };
}
