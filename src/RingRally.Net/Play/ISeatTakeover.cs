using RingRally.Engine.Core;

namespace RingRally.Net.Play;

/// <summary>
/// What becomes of a seat whose machine has gone: a computer player can take it over from that
/// frame; without one the seat is knocked out. Runs at the same frame on every machine.
/// </summary>
public interface ISeatTakeover
{
    /// <summary>Seat 1 to 4 has nobody from this frame on.</summary>
    void TakeOver(World world, int seat);

    /// <summary>Seat 1 to 4's machine is back: from this frame its person plays it again.</summary>
    void HandBack(World world, int seat);
}
