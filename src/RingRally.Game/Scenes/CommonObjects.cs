using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Sound;

namespace RingRally.Game.Scenes;

/// <summary>
/// The objects both scenes carry: the sound manager, the activity bridge and the advert receiver.
/// The first copy of each is kept for the whole run; the copy a later scene brings removes itself.
/// Each scene also names its own tune.
/// </summary>
public static class CommonObjects
{
    public static void Build(World world, AudioClip theme)
    {
        BuildSound(world);
        new SceneObject(world, SceneNames.Komunikacija).AddComponent<Komunikacija>();
        new SceneObject(world, SceneNames.Reklame).AddComponent<ReklameSkripta>();
        new SceneObject(world, "ThemeMusic").AddComponent<ThemeMusic>().Theme = theme;
    }

    private static void BuildSound(World world)
    {
        var root = new SceneObject(world, SceneNames.Zvuci);
        var zvuci = root.AddComponent<SkriptaZvuci>();
        root.AddComponent<VolumeLevels>();
        zvuci.pozadinski = Group(world, root, "Pozadinski", SoundClips.MenuTheme, 1, loop: true);
        zvuci.hit = Group(world, root, "Hit", SoundClips.Hit, 4);
        zvuci.duck = Group(world, root, "Duck", SoundClips.Duck, 4);
        zvuci.button = Group(world, root, "Button", SoundClips.Click, 3);
        zvuci.counter = Group(world, root, "Counter", SoundClips.Countdown, 2);
        zvuci.winner = Group(world, root, "Winner", SoundClips.Winner, 2);
        zvuci.finallwinner = Group(world, root, "FinalWinner", SoundClips.FinalWinner, 1);
        zvuci.IgracIzgubio = Group(world, root, "IgracIzgubio", SoundClips.Knockout, 3);
    }

    /// <summary>A group of pre-made voices of one clip, all silent until one is shown.</summary>
    public static SceneObject Group(World world, SceneObject root, string name, AudioClip clip, int voices, bool loop = false)
    {
        var group = new SceneObject(world, name, root);
        for (var i = 0; i < voices; i++)
        {
            var voice = new SceneObject(world, name + "Glas" + (i + 1), group, active: false);
            var source = voice.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
        }

        return group;
    }
}
