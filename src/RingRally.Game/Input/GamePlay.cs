/*
 * Moves the start screen through its stages by switching scene objects on and off. Activation
 * shows only Play of the three objects it sets; KliknutPlay then shows the countdown and starts
 * PokreniIgru, which swaps it for the ball. Touch state lives in the fields between frames, since
 * FrameStep hands it to the router by reference.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Input;

/// <summary>A light start controller: Play, a countdown, then the ball; routes touches like the router.</summary>
public class GamePlay : Behaviour
{
    public SceneObject? PlayButton;
    public SceneObject? RestartButton;
    public SceneObject? LeteciObjekat;
    public SceneObject? AnimacijaZaPocetakIgre;
    public int touchInputMask = Layers.DefaultMask;
    public List<SceneObject> touchList = new();
    public SceneObject[] touchesOld = new SceneObject[8];
    public int touchesOldCount;
    public RaycastHit hit;

    protected override void Activated()
    {
        RestartButton?.SetActive(false);
        PlayButton?.SetActive(true);
        LeteciObjekat?.SetActive(false);
    }

    public void KliknutPlay()
    {
        AnimacijaZaPocetakIgre?.SetActive(true);
        // A missing object, animation or clip gives 0, so the ball still comes, without a
        // countdown's wait.
        var length = AnimacijaZaPocetakIgre?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeOdbrojavanje]?.Length ?? 0f;
        StartSequence(nameof(PokreniIgru), length);
        PlayButton?.SetActive(false);
    }

    public IEnumerable<float> PokreniIgru(float vreme)
    {
        // The wait comes first: a 3-second clip passes 3 here, and the lines below run only after
        // it.
        yield return vreme;
        LeteciObjekat?.SetActive(true);
        AnimacijaZaPocetakIgre?.SetActive(false);
    }

    public void PrikaziGameOverEkran() => RestartButton?.SetActive(true);

    protected override void FrameStep() =>
        TouchRouting.Route(World, touchInputMask, touchList, ref touchesOld, ref touchesOldCount, ref hit);
}
