using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>How a tone sounds: a blend of wave shapes, an optional low-pass, vibrato and a detuned twin.</summary>
internal readonly record struct Timbre(float Sine = 0, float Triangle = 0, float Square = 0, float Saw = 0)
{
    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>Vibrato depth as a fraction of the pitch; it fades in so short notes stay steady.</summary>
    public float Vibrato { get; init; }

    public float VibratoHz { get; init; } = 5.5f;

    /// <summary>Cents of a second voice beside the first, for a fuller, chorused sound.</summary>
    public float DetuneCents { get; init; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Read(Oscillator oscillator)
    {
        // Shapes left out cost nothing: the whole soundtrack is made while the game starts.
        var value = 0f;
        if (Sine != 0)
        {
            value += Sine * oscillator.Sine();
        }

        if (Triangle != 0)
        {
            value += Triangle * oscillator.Triangle();
        }

        if (Square != 0)
        {
            value += Square * oscillator.Square(Duty);
        }

        if (Saw != 0)
        {
            value += Saw * oscillator.Saw();
        }

        return value;
    }
}
