using RingRally.Engine.Core;
using RingRally.Engine.Host;

namespace RingRally.Engine.State;

/// <summary>
/// The host activity as the game sees it: a call made while a frame runs again is not passed on,
/// since it was made when the frame first ran. A page opened again answers as it did then; one the
/// first run did not open in that frame is not opened, and says so.
/// </summary>
internal sealed class HostGate : IHostActivity
{
    private const int Remembered = 16;
    private readonly IHostActivity _inner;
    private readonly FrameEffects _effects;
    private readonly GameTime _time;
    private readonly (int Frame, string Url, bool Opened)[] _opens = new (int, string, bool)[Remembered];
    private int _next;

    public HostGate(IHostActivity inner, FrameEffects effects, GameTime time)
    {
        _inner = inner;
        _effects = effects;
        _time = time;
    }

    public IHostActivity Inner => _inner;

    public void CallMethod(string method)
    {
        if (!_effects.Replaying)
        {
            _inner.CallMethod(method);
        }
    }

    public bool OpenUrl(string url)
    {
        var frame = _time.FrameCount;
        if (_effects.Replaying)
        {
            foreach (var (f, u, opened) in _opens)
            {
                if (f == frame && u == url)
                {
                    return opened;
                }
            }

            return false;
        }

        var result = _inner.OpenUrl(url);
        _opens[_next] = (frame, url, result);
        _next = (_next + 1) % Remembered;
        return result;
    }

    public void Quit()
    {
        if (!_effects.Replaying)
        {
            _inner.Quit();
        }
    }
}
