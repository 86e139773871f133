namespace RingRally.Game.Cpu;

/// <summary>How well a computer player plays.</summary>
public enum CpuLevel
{
    Easy,
    Normal,
    Hard,
}
