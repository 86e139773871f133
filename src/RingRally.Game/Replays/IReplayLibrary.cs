namespace RingRally.Game.Replays;

/// <summary>The saved replays the host program keeps, as the title screen's REPLAYS list reads and plays them.</summary>
public interface IReplayLibrary
{
    /// <summary>Newest first; read again by <see cref="Refresh"/>.</summary>
    IReadOnlyList<ReplayListEntry> Entries { get; }

    /// <summary>Reads the shelf again (the list opening).</summary>
    void Refresh();

    /// <summary>Plays entry <paramref name="index"/> over the menu; the host brings the list back at its end.</summary>
    void Play(int index);
}
