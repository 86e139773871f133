namespace RingRally.Game.Text;

/// <summary>The ids of the texts the language files key by id, in one place so a misspelt id does not build.</summary>
public static class TextIds
{
    /// <summary>
    /// Keys are compared ordinally, so case counts: a file entry with the id "Seating.title" would
    /// not be found under "seating.title".
    /// </summary>
    public const string SeatingTitle = "seating.title";
    public const string SeatingFacing = "seating.facing";
    public const string SeatingAround = "seating.around";
    /// <summary>
    /// Renaming the constant touches code only; changing its string means changing the id in the
    /// language files too.
    /// </summary>
    public const string CpuButton = "cpu.button";
    public const string CpuEasy = "cpu.easy";
    public const string CpuNormal = "cpu.normal";
    public const string CpuHard = "cpu.hard";
    public const string StartKeys = "start.keys";

    // The control choice and its help card.
    public const string ControlTitle = "control.title";
    /// <summary>
    /// Being const, the value is compiled into each assembly that uses it, so a changed string
    /// reaches another assembly only once that is rebuilt.
    /// </summary>
    public const string ControlTilt = "control.tilt";
    public const string ControlSwipe = "control.swipe";
    public const string HelpDuck = "help.duck";
    public const string HelpHit = "help.hit";

    // The home screen's own cards for privacy and other games.
    public const string PrivacyBody = "privacy.body";
    public const string PrivacyNothing = "privacy.nothing";
    public const string PrivacyFile = "privacy.file";
    public const string PrivacyMemory = "privacy.memory";
    public const string MoreGamesNone = "moregames.none";
    public const string InfoClose = "info.close";

    // The desktop host's exit dialog.
    public const string ExitTitle = "exit.title";
    public const string ExitQuit = "exit.quit";
    public const string ExitStay = "exit.stay";

    // The marks at the racket after a press.
    public const string MarkEarly = "mark.early";
    public const string MarkGood = "mark.good";
    public const string MarkPerfect = "mark.perfect";
    public const string MarkMiss = "mark.miss";

    /// <summary>Every id above: each language file has a text for each.</summary>
    public static readonly string[] All =
    {
        SeatingTitle, SeatingFacing, SeatingAround, CpuButton, CpuEasy, CpuNormal, CpuHard, StartKeys,
        ControlTitle, ControlTilt, ControlSwipe, HelpDuck, HelpHit,
        PrivacyBody, PrivacyNothing, PrivacyFile, PrivacyMemory, MoreGamesNone, InfoClose,
        ExitTitle, ExitQuit, ExitStay,
        MarkEarly, MarkGood, MarkPerfect, MarkMiss,
    };
}
