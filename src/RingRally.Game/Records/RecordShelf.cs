using RingRally.Engine.State;

namespace RingRally.Game.Records;

/// <summary>
/// Where a world finds its records (<c>world.Local&lt;RecordShelf&gt;()</c>): the host's book,
/// and whether the series now played is an online one. Neither is the world's state: a save leaves
/// them out and a restore leaves them as they are, so a world made from another's state (an instant
/// replay, a machine that rejoins) has no book and counts nothing, and going back over frames
/// online never takes a count back or makes one twice.
/// </summary>
public sealed class RecordShelf
{
    [NotSaved]
    private RecordBook? _book;

    [NotSaved]
    private RecordScope _scope;

    /// <summary>The records to count into; null (a test, a replay) counts nothing.</summary>
    public RecordBook? Book
    {
        get => _book;
        set => _book = value;
    }

    /// <summary>Online play sets it for its series and the menu sets it back.</summary>
    public RecordScope Scope
    {
        get => _scope;
        set => _scope = value;
    }
}
