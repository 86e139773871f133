namespace RingRally.Engine.Input;

/// <summary>
/// Sees what reaches a world from outside as the host queues it between frames: finger events, the
/// back key, the host's calls and trips to the background. A series recorder listens here, so a
/// replay can queue the same things before the same frames.
/// </summary>
public interface IInputWatch
{
    void Finger(TouchEvent e);

    void Back();

    void HostCall(string target, string method, string text);

    void Background(bool background);
}
