using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Sound;

/// <summary>
/// The match's own sounds beside the sound manager's: a swish for a swing that meets no ball, and
/// the crowd on a knock-out, an "ooh" while the round goes on and a cheer when it decides the
/// round. Voices are made with the scene and reused; each plays at the effect volume the sound
/// manager's voices have, and silently when the sound switch is off.
/// </summary>
public sealed class MatchSounds : Behaviour
{
    public SceneObject? Swish;
    public SceneObject? Ooh;
    public SceneObject? Cheer;
    public SwingWatch? Swings;
    public GamePlaySkripta? Controller;

    private readonly Dictionary<SceneObject, double> _busyUntil = new();
    private readonly List<SceneObject> _done = new();
    private int _standing = -1;

    protected override void Activated()
    {
        if (Swings is not null)
        {
            Swings.Missed += Missed;
        }
    }

    protected override void Deactivated()
    {
        if (Swings is not null)
        {
            Swings.Missed -= Missed;
        }
    }

    protected override void FrameStep()
    {
        var standing = Controller?.AktivniIgraci.Count ?? 0;
        if (_standing > standing && standing > 0)
        {
            Play(standing == 1 ? Cheer : Ooh);
        }

        _standing = standing;
        FreeFinishedVoices();
    }

    private void Missed(int seat) => Play(Swish);

    /// <summary>Plays a free voice of the group (the last free one, as the sound manager picks); none free, none plays.</summary>
    public void Play(SceneObject? group)
    {
        SceneObject? free = null;
        for (var i = 0; i < (group?.ChildCount ?? 0); i++)
        {
            if (!group!.Child(i).IsShown)
            {
                free = group.Child(i);
            }
        }

        if (free?.GetComponent<AudioSource>() is not { Clip: { } clip } source)
        {
            return;
        }

        source.Volume = EffectVolume();
        free.SetActive(true);
        // Voices are freed on the real clock: a pause or the slowed countdown does not hold them.
        _busyUntil[free] = World.Time.UnscaledTime + clip.Length;
    }

    /// <summary>The sound manager's effect volume, and nothing while the sound switch is off.</summary>
    private float EffectVolume()
    {
        if (World.Prefs.GetInt(KONSTANTE.kljuc_sound_on_off, 1) == 0)
        {
            return 0;
        }

        var manager = World.Local<SoundState>().control?.hit;
        return manager is { ChildCount: > 0 } && manager.Child(0).GetComponent<AudioSource>() is { } voice ? voice.Volume : 1;
    }

    private void FreeFinishedVoices()
    {
        if (_busyUntil.Count == 0)
        {
            return;
        }

        foreach (var (voice, until) in _busyUntil)
        {
            if (World.Time.UnscaledTime >= until)
            {
                _done.Add(voice);
            }
        }

        foreach (var voice in _done)
        {
            voice.SetActive(false);
            _busyUntil.Remove(voice);
        }

        _done.Clear();
    }
}
