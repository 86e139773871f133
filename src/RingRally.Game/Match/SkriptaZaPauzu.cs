using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>On the pause dialog: each time it is shown, hides the pause button and freezes the game.</summary>
public class SkriptaZaPauzu : Behaviour
{
    protected override void Activated()
    {
        Find(SceneNames.Ekrani)?.Child(SceneNames.PomocniEkrani)?.Child(SceneNames.PauseButton)?.SetActive(false);
        World.Time.TimeScale = 0f;
    }
}
