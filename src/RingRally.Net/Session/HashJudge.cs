namespace RingRally.Net.Session;

/// <summary>
/// Compares the state hashes every machine reports with the host's own, a frame at a time, once
/// every machine still playing has reported that frame (or it has waited long enough). One machine
/// that differs, while the others agree with the host (or there are no others), is the one out of
/// step: it alone is taken out. Only when the host agrees with nobody is the match over for all,
/// so one machine's forged or broken hash cannot end everybody's match.
/// </summary>
public sealed class HashJudge
{
    /// <summary>How long a frame waits for the last machines' hashes (frames of the host's own).</summary>
    public const int WaitFrames = 2 * NetSession.HashEveryFrames;

    /// <summary>The most hashes kept of one machine ahead of the host.</summary>
    public const int MaxAhead = 64;

    private readonly SortedDictionary<int, ulong> _own = new();
    private readonly Dictionary<int, Dictionary<int, ulong>> _theirs = new();
    private readonly List<int> _differing = new();
    private readonly List<int> _decided = new();

    /// <summary>The host's hash at a frame.</summary>
    public void Own(int frame, ulong hash) => _own[frame] = hash;

    /// <summary>A machine's hash at a frame; false (and dropped) for a frame that cannot be judged.</summary>
    public bool Report(int machine, int frame, ulong hash, int hostFrame)
    {
        if (frame < 1 || frame % NetSession.HashEveryFrames != 0 || frame > hostFrame + MaxAhead * NetSession.HashEveryFrames)
        {
            return false;
        }

        if (frame <= hostFrame && !_own.ContainsKey(frame))
        {
            // Already judged (or before this machine's time): nothing to compare with.
            return true;
        }

        if (!_theirs.TryGetValue(machine, out var hashes))
        {
            hashes = _theirs[machine] = new Dictionary<int, ulong>();
        }

        if (hashes.Count >= MaxAhead && !hashes.ContainsKey(frame))
        {
            return false;
        }

        hashes[frame] = hash;
        return true;
    }

    /// <summary>A machine no longer plays: its hashes are not waited for.</summary>
    public void Forget(int machine) => _theirs.Remove(machine);

    /// <summary>
    /// Judges every frame that can be judged now, oldest first, and gives the first one where a
    /// machine differed; null when none did.
    /// </summary>
    public HashVerdict? Judge(IReadOnlyCollection<int> playing, int hostFrame)
    {
        HashVerdict? verdict = null;
        _decided.Clear();
        foreach (var (frame, own) in _own)
        {
            var reported = 0;
            _differing.Clear();
            foreach (var machine in playing)
            {
                if (_theirs.TryGetValue(machine, out var hashes) && hashes.TryGetValue(frame, out var theirs))
                {
                    reported++;
                    if (theirs != own)
                    {
                        _differing.Add(machine);
                    }
                }
            }

            if (reported < playing.Count && hostFrame < frame + WaitFrames)
            {
                break;
            }

            _decided.Add(frame);
            if (_differing.Count > 0)
            {
                verdict = new HashVerdict(frame, reported - _differing.Count == 0 && _differing.Count >= 2, _differing.ToArray());
                break;
            }
        }

        foreach (var frame in _decided)
        {
            _own.Remove(frame);
            foreach (var hashes in _theirs.Values)
            {
                hashes.Remove(frame);
            }
        }

        return verdict;
    }
}
