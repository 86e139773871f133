namespace RingRally.Game.Records;

/// <summary>Where a series was played: on this computer, or online with other machines. Each keeps its own records.</summary>
public enum RecordScope
{
    Local = 0,
    Online = 1,
}
