using RingRally.Engine.Core;
using RingRally.Game.Sound;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Instant;

/// <summary>
/// "Watch the final again" on the series result: a press asks the host to show the series' last
/// knock-out again, then the result comes back as it was. Online the machines must stay in step,
/// so there it is not shown.
/// </summary>
public class WatchFinalButton : Behaviour
{
    public const string ObjectName = "WatchFinalButton";

    protected override void Activated()
    {
        if (World.Input.Gate is not null)
        {
            Owner.SetActive(false);
        }
    }

    public void OnTouchDown()
    {
        if (Owner.GetComponent<Anim.Animation>() is { } anim && anim["dugmeScale"] is { } clip)
        {
            clip.Speed = 1;
            anim.Play("dugmeScale");
        }

        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        World.Local<WatchFinalRequest>().Asked = true;
    }

    public void OnTouchUp()
    {
        if (Owner.GetComponent<Anim.Animation>() is { } anim && anim["dugmeScale"] is { } clip)
        {
            clip.Speed = -1;
            clip.NormalizedTime = 1;
            anim.Play("dugmeScale");
        }
    }

    public void OnTouchStay()
    {
    }

    public void OnTouchExit()
    {
    }
}
