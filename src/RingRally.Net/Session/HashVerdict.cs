namespace RingRally.Net.Session;

/// <summary>
/// What the hashes of one frame showed: the machines whose state differed from the host's, and
/// whether the host itself is the one alone (every machine that answered differs from it).
/// </summary>
public sealed record HashVerdict(int Frame, bool HostAlone, IReadOnlyList<int> Differing);
