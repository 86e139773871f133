namespace RingRally.Engine.State;

/// <summary>
/// An object that keeps values worked out from its saved fields (and leaves them out of a save):
/// told once a restore has written every field, it drops them to work them out again.
/// </summary>
internal interface IStateRestored
{
    void StateRestored();
}
