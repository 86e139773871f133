using System.Numerics;

namespace RingRally.Engine.Input;

/// <summary>
/// The frame's touches, primary pointer, back key and navigation commands. Hosts queue raw finger
/// events at any time; each frame turns them into one phase per finger, so a storm of events never
/// loses a lift.
/// </summary>
public sealed class InputState
{
    private enum EventKind { Down, Move, Up, Cancel }

    private readonly record struct Event(EventKind Kind, int Finger, Vector2 Position);

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public TouchPhase Phase;
        public long Order;
    }

    private readonly List<Event> _queue = new();
    private readonly List<TouchEvent> _gated = new();
    private readonly List<Event> _deferred = new();
    private readonly List<Finger> _fingers = new();
    private readonly Stack<Finger> _pool = new();
    private readonly List<int> _changedThisFrame = new();
    private readonly List<Touch> _touches = new();
    private readonly List<NavigationCommand> _navigationQueued = new();
    private readonly List<NavigationCommand> _navigation = new();
    private long _order;
    private int _primary = -1;
    private bool _backQueued;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is down (its landing frame included).</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool BackReleased { get; private set; }

    /// <summary>Most navigation commands one frame takes; a flood beyond it waits for the next frames.</summary>
    public const int NavigationPerFrame = 16;

    /// <summary>The navigation commands of this frame, in the order they came.</summary>
    public int NavigationCount => _navigation.Count;

    public NavigationCommand GetNavigation(int index) => _navigation[index];

    /// <summary>
    /// When set, sees every finger event queued for a frame before it is applied and may replace
    /// them (online play: local fingers become the seat's inputs, the agreed ones come in instead).
    /// </summary>
    [field: RingRally.Engine.State.NotSaved]
    public ITouchGate? Gate { get; set; }

    /// <summary>Told of every event queued from outside, as it is queued; null unless something records.</summary>
    [field: RingRally.Engine.State.NotSaved]
    public IInputWatch? Watch { get; set; }

    public void FingerDown(int id, Vector2 position)
    {
        if (Usable(ref position))
        {
            _queue.Add(new Event(EventKind.Down, id, position));
            Watch?.Finger(new TouchEvent(TouchEventKind.Down, id, position));
        }
    }

    public void FingerMove(int id, Vector2 position)
    {
        if (Usable(ref position))
        {
            _queue.Add(new Event(EventKind.Move, id, position));
            Watch?.Finger(new TouchEvent(TouchEventKind.Move, id, position));
        }
    }

    /// <summary>Farther off screen than any display reaches, in pixels; past it a point is held at the edge.</summary>
    public const float MaxCoordinate = 1 << 20;

    // A NaN or infinite point from a driver or a script would spread into every transform it
    // touches; such an event is dropped, and a merely huge one is held within bounds.
    private static bool Usable(ref Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return false;
        }

        position = Vector2.Clamp(position, new Vector2(-MaxCoordinate), new Vector2(MaxCoordinate));
        return true;
    }

    public void FingerUp(int id)
    {
        _queue.Add(new Event(EventKind.Up, id, default));
        Watch?.Finger(new TouchEvent(TouchEventKind.Up, id, default));
    }

    public void FingerCancel(int id)
    {
        _queue.Add(new Event(EventKind.Cancel, id, default));
        Watch?.Finger(new TouchEvent(TouchEventKind.Cancel, id, default));
    }

    public void ReleaseBack()
    {
        _backQueued = true;
        Watch?.Back();
    }

    /// <summary>The most characters one frame takes; the rest of a paste waits for the next frames.</summary>
    public const int TypedPerFrame = 64;

    private readonly System.Text.StringBuilder _typedQueued = new();

    /// <summary>What was typed on the keyboard for this frame: characters, '\b' for Backspace.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>Queues typed characters for the next frame.</summary>
    public void Type(string text)
    {
        if (_typedQueued.Length < 4096)
        {
            _typedQueued.Append(text);
        }
    }

    /// <summary>
    /// Queues a navigation command for the next frame. The mouse moves far more often than frames
    /// come, so a hover replaces a hover queued just before it.
    /// </summary>
    public void Navigate(NavigationCommand command)
    {
        var position = command.Position;
        if (command.Kind == NavigationKind.Hover && !Usable(ref position))
        {
            return;
        }

        command = command with { Position = position };
        var last = _navigationQueued.Count - 1;
        if (command.Kind == NavigationKind.Hover && last >= 0 && _navigationQueued[last].Kind == NavigationKind.Hover)
        {
            _navigationQueued[last] = command;
            return;
        }

        _navigationQueued.Add(command);
    }

    public bool IsFingerDown(int id) => FindFinger(id) is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) };

    internal void BeginFrame(bool ignoreInput)
    {
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _fingers.RemoveAt(i);
                _pool.Push(f);
            }
            else
            {
                f.Phase = TouchPhase.Stationary;
            }
        }

        BackReleased = _backQueued && !ignoreInput;
        _backQueued = false;
        TakeTyped(ignoreInput);
        TakeNavigation(ignoreInput);
        if (ignoreInput)
        {
            // In the background nothing new lands or moves, but a finger that was down may still
            // lift: that lift is kept, or its button would stay held once the app is back.
            _queue.RemoveAll(static e => e.Kind is EventKind.Down or EventKind.Move);
        }

        PassGate();
        ApplyQueue();
        BuildTouches();
    }

    private void TakeTyped(bool ignoreInput)
    {
        if (_typedQueued.Length == 0 || ignoreInput)
        {
            _typedQueued.Clear();
            Typed = "";
            return;
        }

        var n = Math.Min(TypedPerFrame, _typedQueued.Length);
        Typed = _typedQueued.ToString(0, n);
        _typedQueued.Remove(0, n);
    }

    private void TakeNavigation(bool ignoreInput)
    {
        _navigation.Clear();
        if (ignoreInput)
        {
            _navigationQueued.Clear();
            return;
        }

        var n = Math.Min(NavigationPerFrame, _navigationQueued.Count);
        for (var i = 0; i < n; i++)
        {
            _navigation.Add(_navigationQueued[i]);
        }

        _navigationQueued.RemoveRange(0, n);
    }

    /// <summary>The fingers down now, in landing order (the pointer's first).</summary>
    public void DownFingers(List<int> into)
    {
        into.Clear();
        foreach (var f in _fingers)
        {
            if (f.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                into.Add(f.Id);
            }
        }
    }

    private void PassGate()
    {
        if (Gate is not { } gate)
        {
            return;
        }

        _gated.Clear();
        foreach (var e in _queue)
        {
            _gated.Add(new TouchEvent((TouchEventKind)e.Kind, e.Finger, e.Position));
        }

        gate.Pass(_gated);
        _queue.Clear();
        foreach (var e in _gated)
        {
            var position = e.Position;
            if (e.Kind is TouchEventKind.Up or TouchEventKind.Cancel || Usable(ref position))
            {
                _queue.Add(new Event((EventKind)e.Kind, e.Finger, position));
            }
        }
    }

    private void ApplyQueue()
    {
        _changedThisFrame.Clear();
        _deferred.Clear();
        foreach (var e in _queue)
        {
            // One landing or lifting per finger per frame; anything after it waits for the next frame.
            if (_changedThisFrame.Contains(e.Finger))
            {
                _deferred.Add(e);
                continue;
            }

            var f = FindFinger(e.Finger);
            switch (e.Kind)
            {
                case EventKind.Down when f is null:
                    f = _pool.Count > 0 ? _pool.Pop() : new Finger();
                    f.Id = e.Finger;
                    f.Position = e.Position;
                    f.Phase = TouchPhase.Began;
                    f.Order = _order++;
                    _fingers.Add(f);
                    _changedThisFrame.Add(e.Finger);
                    break;
                case EventKind.Down:
                    f.Position = e.Position;
                    f.Phase = TouchPhase.Moved;
                    break;
                case EventKind.Move when f is not null:
                    if (f.Position != e.Position)
                    {
                        f.Position = e.Position;
                        f.Phase = TouchPhase.Moved;
                    }

                    break;
                case EventKind.Up when f is not null:
                    f.Phase = TouchPhase.Ended;
                    _changedThisFrame.Add(e.Finger);
                    break;
                case EventKind.Cancel when f is not null:
                    f.Phase = TouchPhase.Canceled;
                    _changedThisFrame.Add(e.Finger);
                    break;
            }
        }

        _queue.Clear();
        _queue.AddRange(_deferred);
    }

    private void BuildTouches()
    {
        _touches.Clear();
        _fingers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var f in _fingers)
        {
            _touches.Add(new Touch(f.Id, f.Position, f.Phase));
        }

        PointerDown = false;
        PointerUp = false;
        // The pointer follows the first finger that is down: with none, it takes the earliest that
        // still is (one landing now, or one left down when the last pointer lifted a frame ago).
        var primary = _primary >= 0 ? FindFinger(_primary) : null;
        if (primary is null)
        {
            _primary = -1;
            foreach (var f in _fingers)
            {
                if (f.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    primary = f;
                    _primary = f.Id;
                    PointerDown = true;
                    break;
                }
            }
        }

        if (primary is not null)
        {
            PointerPosition = primary.Position;
            if (primary.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                PointerUp = true;
                PointerHeld = false;
                _primary = -1;
            }
            else
            {
                PointerHeld = true;
            }
        }
        else
        {
            PointerHeld = false;
        }
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == id)
            {
                return f;
            }
        }

        return null;
    }
}
