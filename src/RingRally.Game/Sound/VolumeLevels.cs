using RingRally.Engine.Audio;
using RingRally.Engine.Core;

namespace RingRally.Game.Sound;

/// <summary>
/// The music's and the effects' volume steps, on "Zvuci" beside the sound manager: 0 to 10 steps
/// each, kept as "music_volume" and "effects_volume" (10 when absent), laid over the on/off switches'
/// volumes as each source's level, so a switch that is off stays silent at any step.
/// </summary>
public class VolumeLevels : Behaviour
{
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const int Steps = 10;

    /// <summary>A stored step, held to 0 … 10.</summary>
    public static int Step(World world, string key) => Math.Clamp(world.Prefs.GetInt(key, Steps), 0, Steps);

    protected override void BeforeFirstFrame() => ApplyVolumes();

    /// <summary>Named message: sets every source's level from the stored steps.</summary>
    public void ApplyVolumes()
    {
        if (Owner.GetComponent<SkriptaZvuci>() is not { } zvuci || World.Local<SoundState>().control != zvuci)
        {
            return;
        }

        var music = Step(World, MusicKey) / (float)Steps;
        var effects = Step(World, EffectsKey) / (float)Steps;
        Level(zvuci.pozadinski, music);
        foreach (var group in new[] { zvuci.hit, zvuci.duck, zvuci.button, zvuci.counter, zvuci.winner, zvuci.finallwinner, zvuci.IgracIzgubio })
        {
            Level(group, effects);
        }
    }

    private static void Level(SceneObject? group, float level)
    {
        if (group is null)
        {
            return;
        }

        foreach (var voice in group.Children)
        {
            if (voice.GetComponent<AudioSource>() is { } source)
            {
                source.Level = level;
            }
        }
    }
}
