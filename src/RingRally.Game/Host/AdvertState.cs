namespace RingRally.Game.Host;

/// <summary>The advert receiver kept for the world's whole run: the first "Reklame" made.</summary>
public sealed class AdvertState
{
    public ReklameSkripta? control;
}
