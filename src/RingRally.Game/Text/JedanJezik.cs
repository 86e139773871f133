using RingRally.Engine.Animation;
using RingRally.Engine.Core;

namespace RingRally.Game.Text;

/// <summary>
/// One flag of the looping language strip: fades with its distance from the middle and jumps to
/// the other end of the strip when it runs off one side, so the seventeen flags never run out.
/// </summary>
public class JedanJezik : Behaviour
{
    private const float Raspon = 25.5f;

    protected override void FrameStep()
    {
        Owner.GetComponent<Animator>()?.SetFloat("Providnost", Transform.WorldPosition.X);
        var x = Transform.WorldPosition.X;
        if (x > 22.5f)
        {
            Transform.Translate(new System.Numerics.Vector3(-Raspon, 0, 0));
        }
        else if (x < -3f)
        {
            Transform.Translate(new System.Numerics.Vector3(Raspon, 0, 0));
        }
    }
}
