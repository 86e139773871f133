using BenchmarkDotNet.Attributes;
using RingRally.Desktop.Audio;
using RingRally.Desktop.Audio.Synth;
using RingRally.Game.Sound;

namespace RingRally.Bench;

/// <summary>What the start-up spends making the sounds: every clip of the game, one by one.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SynthBench
{
    public static IEnumerable<string> Clips => SoundClips.All.Select(c => c.Name);

    [ParamsSource(nameof(Clips))]
    public string Clip { get; set; } = "";

    [Benchmark]
    public ClipSamples Render()
    {
        var clip = SoundClips.All.First(c => c.Name == Clip);
        return SoundSynth.Render(clip.Name, clip.Length, OpenAlAudioService.SampleRate);
    }
}
