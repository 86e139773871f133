/*
 * Pins down two mappings that meet in EndReason: a host's Refusal becomes a reason in
 * HostSession.ReasonOf, and a reason becomes a text id, or null for silence, in
 * NetLobby.ProblemOf. The Messages table drives the second and is itself checked against the enum,
 * so a new reason fails a test until someone decides what the player is told.
 */
using RingRally.Game.Text;
using RingRally.Net.Lobby;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

/// <summary>Why a session ended, and the lobby's message for it.</summary>
public sealed class EndReasonTests
{
    /// <summary>Every reason with the line the lobby shows for it; null: the player meant it, nothing to say.</summary>
    public static readonly TheoryData<EndReason, string?> Messages = new()
    {
        { EndReason.None, null },
        { EndReason.Left, null },
        { EndReason.ClosedRoom, null },
        { EndReason.WrongCode, TextIds.LobbyWrongCode },
        { EndReason.Full, TextIds.LobbyFull },
        { EndReason.Started, TextIds.LobbyStarted },
        { EndReason.Refused, TextIds.LobbyUnreachable },
        { EndReason.Unreachable, TextIds.LobbyUnreachable },
        { EndReason.HostGone, TextIds.LobbyHostGone },
        { EndReason.Desync, TextIds.LobbyDesync },
        { EndReason.TooOften, TextIds.LobbyTooOften },
        { EndReason.OtherVersion, TextIds.LobbyVersion },
        { EndReason.Removed, TextIds.LobbyRemoved },
        { EndReason.NotStarted, TextIds.LobbyNotStarted },
        { EndReason.NoSeat, TextIds.LobbyNoSeat },
        { EndReason.BadSnapshot, TextIds.LobbyDesync },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_reason_shows_its_message(EndReason why, string? id)
    {
        Assert.Equal(id, NetLobby.ProblemOf(why));
        if (id is not null)
        {
            // LobbyProblems must list every id that ProblemOf can give, so a new message has to be
            // added there as well as to the mapping.
            Assert.Contains(id, TextIds.LobbyProblems);
        }
    }

    [Fact]
    public void Every_reason_is_in_the_table()
    {
        // Compared as sets, so the order of the rows is free.
        var listed = Messages.Select(row => (EndReason)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<EndReason>().ToHashSet(), listed);
    }

    /// <summary>
    /// Several refusals may share a reason, as Full and TooManyPlayers do. The value 99 is no named
    /// Refusal and stands for one this build does not know: it must become Refused and not throw.
    /// </summary>
    [Theory]
    [InlineData(Refusal.WrongCode, EndReason.WrongCode)]
    [InlineData(Refusal.Full, EndReason.Full)]
    [InlineData(Refusal.TooManyPlayers, EndReason.Full)]
    [InlineData(Refusal.Started, EndReason.Started)]
    [InlineData(Refusal.TooOften, EndReason.TooOften)]
    [InlineData(Refusal.OtherVersion, EndReason.OtherVersion)]
    [InlineData(Refusal.NotStarted, EndReason.NotStarted)]
    [InlineData(Refusal.NoSeat, EndReason.NoSeat)]
    [InlineData(Refusal.BadRequest, EndReason.OtherVersion)] // an older host cannot read the request
    [InlineData((Refusal)99, EndReason.Refused)]
    public void A_refusal_becomes_its_reason(Refusal refusal, EndReason why) => Assert.Equal(why, HostSession.ReasonOf(refusal));
}
