using System.Globalization;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>Equal-tempered pitches from MIDI numbers or names such as "A4", "F#3" and "Bb5".</summary>
public static class Notes
{
    private static readonly int[] LetterSteps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    /// <summary>MIDI 69 is A4 at 440 Hz.</summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    /// <summary>MIDI number of a note name; C4 is 60. Throws on anything that is not a note.</summary>
    public static int Midi(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2)
        {
            throw new FormatException($"not a note name: \"{name}\"");
        }

        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            throw new FormatException($"not a note name: \"{name}\"");
        }

        var step = LetterSteps[letter - 'A'];
        var rest = name.AsSpan(1);
        while (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            step += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"not a note name: \"{name}\"");
        }

        return (octave + 1) * 12 + step;
    }
}
