using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;

namespace RingRally.Game.Input;

/// <summary>
/// Turns every finger into one touch message on the object under it, plus an exit message for each
/// object that was under a finger last time and is under none now. Shared by the touch router and
/// the start controller, which each keep their own lists.
/// </summary>
public static class TouchRouting
{
    public static void Route(World world, int touchInputMask, List<SceneObject> touchList, ref SceneObject[] touchesOld, ref int touchesOldCount, ref RaycastHit hit)
    {
        var input = world.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        if (touchesOld.Length < touchList.Count)
        {
            touchesOld = new SceneObject[Math.Max(touchList.Count, touchesOld.Length * 2)];
        }

        touchList.CopyTo(touchesOld);
        touchesOldCount = touchList.Count;
        touchList.Clear();
        var camera = world.MainCamera;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (camera is null)
            {
                break;
            }

            var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0));
            if (!world.Physics.Raycast(ray, out var h, float.PositiveInfinity, touchInputMask))
            {
                continue;
            }

            hit = h;
            var recipient = h.Object!;
            touchList.Add(recipient);
            var message = touch.Phase switch
            {
                TouchPhase.Began => nameof(SkriptaZaDugme.OnTouchDown),
                TouchPhase.Ended => nameof(SkriptaZaDugme.OnTouchUp),
                TouchPhase.Canceled => nameof(SkriptaZaDugme.OnTouchExit),
                _ => nameof(SkriptaZaDugme.OnTouchStay),
            };
            recipient.Send(message, h.Point, SendMode.DontRequireReceiver);
        }

        for (var i = 0; i < touchesOldCount; i++)
        {
            var old = touchesOld[i];
            if (!touchList.Contains(old))
            {
                old.Send(nameof(SkriptaZaDugme.OnTouchExit), hit.Point, SendMode.DontRequireReceiver);
            }
        }
    }
}
