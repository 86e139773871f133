namespace RingRally.Game.Cpu;

/// <summary>The three levels side by side: the one table to tune.</summary>
public static class CpuLevels
{
    private static readonly CpuTraits[] Table =
    {
        //           Reaction Lateness Spread WrongDucks SmartDucks
        new CpuTraits(0.34f,  0.03f,   0.06f,  0.20f,     0f),    // Easy
        new CpuTraits(0.22f,  0.008f,  0.027f, 0.02f,     0.4f),  // Normal
        new CpuTraits(0.14f,  0f,      0.016f, 0f,        1f),    // Hard
    };

    public static CpuTraits Of(CpuLevel level) => Table[(int)level];
}
