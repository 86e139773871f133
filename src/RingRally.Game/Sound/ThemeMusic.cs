using RingRally.Engine.Audio;
using RingRally.Engine.Core;

namespace RingRally.Game.Sound;

/// <summary>
/// Gives a scene its own tune. The sound manager's one music source plays on across scene loads;
/// this only changes the clip it plays when the scene wants another one, so the match tune goes on
/// through the round's reloads and starts again only on the way in from the menus. Volumes and the
/// music switch stay the sound manager's.
/// </summary>
public sealed class ThemeMusic : Behaviour
{
    public AudioClip? Theme;

    private bool _settled;

    private AudioSource? Music =>
        World.Local<SoundState>().control?.pozadinski is { ChildCount: > 0 } music ? music.Child(0).GetComponent<AudioSource>() : null;

    protected override void Created()
    {
        // Not started yet (the run's first scene): it simply starts on this scene's tune.
        if (Theme is not null && Music is { } source && !source.Owner.IsShown)
        {
            source.Clip = Theme;
        }
    }

    protected override void FrameStep()
    {
        if (_settled)
        {
            return;
        }

        // The first frame's steps come after every start-up of the scene, so the new tune starts
        // at the volume this scene has asked for, not the last scene's.
        _settled = true;
        if (Theme is not null && Music is { } source && source.Clip != Theme)
        {
            source.Clip = Theme;
            if (source.Owner.IsShown)
            {
                source.Play();
            }
        }
    }
}
