using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Input.Seats;
using RingRally.Game.Presentation;

namespace RingRally.Game.Match;

/// <summary>
/// A tutorial overlay that closes at the first touch or click, or at a new press of a seat's key,
/// pad button or computer player. Round the table a finger already on the screen closes it too;
/// facing the screen only a finger that lands does, so nothing held over from the screen before
/// closes it unseen. A seat's press that closes it presses nothing else.
/// </summary>
public class tutorial : Behaviour
{
    private bool _facing;

    protected override void Activated() => _facing = Seating.IsFacing(World);

    protected override void FrameStep()
    {
        var seats = World.Local<SeatControls>();
        if (seats.HasNewPress)
        {
            seats.Swallow();
            Owner.SetActive(false);
        }
        else if (FingerCloses(World.Input))
        {
            Owner.SetActive(false);
        }
    }

    private bool FingerCloses(InputState input)
    {
        if (!_facing)
        {
            return input.TouchCount > 0 || input.PointerDown;
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }
}
