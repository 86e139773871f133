using RingRally.Engine.Input;

namespace RingRally.Game.Replays;

/// <summary>A navigation command a frame took (a key's menu move, a player's key on a card), as the host queued it.</summary>
public readonly record struct ReplayNavigation(int Frame, NavigationCommand Command);
