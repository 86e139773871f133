using System.Numerics;

namespace RingRally.Game.Replays;

/// <summary>
/// Something the host queued for a frame from outside the world (a finger, the back key, a trip to
/// the background, a call of the host activity), kept in the order it was queued.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Finger = 0, Vector2 Position = default,
    string Target = "", string Method = "", string Text = "");
