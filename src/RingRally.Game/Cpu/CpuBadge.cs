using RingRally.Engine.Core;

namespace RingRally.Game.Cpu;

/// <summary>
/// The mark of a computer seat: an object "CpuZnak" holding one child per level ("Easy", "Normal",
/// "Hard"), of which the seat's level shows.
/// </summary>
public static class CpuBadge
{
    public const string ObjectName = "CpuZnak";

    private static readonly string[] LevelNames = { "Easy", "Normal", "Hard" };

    private static readonly string[] LevelTexts = { Text.TextIds.CpuEasy, Text.TextIds.CpuNormal, Text.TextIds.CpuHard };

    /// <summary>Every level, easiest first.</summary>
    public static readonly CpuLevel[] Levels = { CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard };

    /// <summary>The id of a level's name in the text catalogue.</summary>
    public static string TextId(CpuLevel level) => LevelTexts[(int)level];

    /// <summary>The name of the child that shows a level.</summary>
    public static string ChildName(CpuLevel level) => LevelNames[(int)level];

    /// <summary>Shows the badge under <paramref name="holder"/> with the level, or hides it for a person.</summary>
    public static void Show(SceneObject? holder, CpuLevel? level)
    {
        if (holder?.Child(ObjectName) is not { } badge)
        {
            return;
        }

        badge.SetActive(level is not null);
        if (level is not { } l)
        {
            return;
        }

        for (var i = 0; i < LevelNames.Length; i++)
        {
            badge.Child(LevelNames[i])?.SetActive(i == (int)l);
        }
    }
}
