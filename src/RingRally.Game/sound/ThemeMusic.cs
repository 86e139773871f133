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

    protected override void Created()
    {
        if (Theme is null || SkriptaZvuci.control?.pozadinski is not { ChildCount: > 0 } music)
        {
            return;
        }

        var source = music.Child(0).GetComponent<AudioSource>();
        if (source is null || source.Clip == Theme)
        {
            return;
        }

        source.Clip = Theme;
        if (source.Owner.IsShown)
        {
            // Already playing the other scene's tune: the new one starts from its top.
            source.Play();
        }
    }
}
