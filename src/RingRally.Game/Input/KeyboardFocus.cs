using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;

namespace RingRally.Game.Input;

/// <summary>
/// The keyboard and pad focus of a scene, on "Fokus": one of the buttons a tap could press now
/// (<see cref="FocusCandidates"/>). The arrows move it to the nearest button that way, the mouse
/// resting on a button brings it there, and a press is a finger on the button's screen point for
/// one frame, so the touch router, the tap rule and the buttons answer it as they answer a finger.
/// When the screen changes the focus goes back to the button last focused there, or to the
/// screen's first button; it never stays on a button that cannot be pressed.
/// </summary>
public class KeyboardFocus : Behaviour
{
    public const string ObjectName = "Fokus";

    /// <summary>The finger a press puts down.</summary>
    public const int Finger = FingerIds.Focus;

    /// <summary>How many frames an empty focus waits before looking again without a change in the tree.</summary>
    private const int IdlePoll = 15;

    /// <summary>Buttons never focused (in the match, the players' own, which their keys hold).</summary>
    public string[] Preskoci = Array.Empty<string>();

    /// <summary>Buttons taken first, in this order, when a screen comes and none was focused there before.</summary>
    public string[] Prvi = Array.Empty<string>();

    private readonly FocusCandidates _candidates = new();
    private readonly SceneObject?[] _history = new SceneObject?[8];
    private Collider? _focused;
    private bool _backstop;
    private int _version = -1;
    private int _idle;
    private bool _fingerDown;

    /// <summary>The focused button, or null.</summary>
    public SceneObject? Focused => _focused?.Owner;

    /// <summary>Whether a ring is drawn: a backstop (a whole-screen card) is pressed without one.</summary>
    public bool RingShown => _focused is not null && !_backstop;

    /// <summary>The focused button's screen rectangle (pixels, origin lower left), as it is drawn now.</summary>
    public bool TryGetRect(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        return _focused is not null && World.MainCamera is { } camera && FocusCandidates.ScreenRect(camera, _focused, out min, out max);
    }

    protected override void FrameStep()
    {
        if (_fingerDown)
        {
            World.Input.FingerUp(Finger);
            _fingerDown = false;
        }

        Keep();
        var input = World.Input;
        for (var i = 0; i < input.NavigationCount; i++)
        {
            var command = input.GetNavigation(i);
            if (_focused?.Owner.GetComponent<IFocusKeys>() is { } own && own.Take(command))
            {
                continue;
            }

            switch (command.Kind)
            {
                case NavigationKind.Up: Move(Vector2.UnitY); break;
                case NavigationKind.Down: Move(-Vector2.UnitY); break;
                case NavigationKind.Left: Move(-Vector2.UnitX); break;
                case NavigationKind.Right: Move(Vector2.UnitX); break;
                case NavigationKind.Press: PressFocused(); break;
                case NavigationKind.Hover: HoverAt(command.Position); break;
            }
        }
    }

    /// <summary>Presses the focused button; false when there is none or a press is still under way.</summary>
    public bool PressFocused()
    {
        Choose();
        return _focused is not null && Press(_focused.Owner);
    }

    /// <summary>
    /// Presses a button a tap could press now, focused or not (the pause key presses the pause
    /// button, which is never focused). False when it cannot be pressed or a press is under way.
    /// </summary>
    public bool Press(SceneObject button)
    {
        if (_fingerDown || button.GetComponent<Collider>() is not { } c || !FocusCandidates.Check(World, c, null, out var point))
        {
            return false;
        }

        World.Input.FingerDown(Finger, point);
        _fingerDown = true;
        return true;
    }

    /// <summary>Puts the focus on a button a tap could press now; false when it cannot be pressed.</summary>
    public bool FocusOn(SceneObject button)
    {
        Choose();
        if (button.GetComponent<Collider>() is not { } c || _candidates.IndexOf(c) is not (>= 0 and var i) || _candidates[i].Backstop)
        {
            return false;
        }

        Set(i);
        return true;
    }

    /// <summary>Moves to the next button in tree order, round to the first after the last.</summary>
    public void Next()
    {
        Choose();
        var at = _candidates.IndexOf(_focused);
        for (var k = 1; k <= _candidates.Count; k++)
        {
            var i = (at + k) % _candidates.Count;
            if (!_candidates[i].Backstop)
            {
                Set(i);
                return;
            }
        }
    }

    /// <summary>Looks again when the tree changed or the focused button cannot be pressed any more.</summary>
    private void Keep()
    {
        var version = World.StructureVersion;
        if (version == _version)
        {
            if (_focused is not null ? FocusCandidates.Check(World, _focused, Preskoci, out _) : ++_idle < IdlePoll)
            {
                return;
            }
        }

        _idle = 0;
        _version = version;
        Choose();
    }

    /// <summary>Keeps the focus if it can still be pressed, else takes the screen's first button.</summary>
    private void Choose()
    {
        _candidates.Gather(World, Preskoci);
        var kept = _candidates.IndexOf(_focused);
        if (kept >= 0)
        {
            Set(kept);
            return;
        }

        if (_focused is not null)
        {
            Remember(_focused.Owner);
        }

        Set(First());
    }

    private int First()
    {
        // Back on a screen, the button last focused there.
        for (var h = _history.Length - 1; h >= 0; h--)
        {
            if (_history[h] is { IsDestroyed: false } earlier && earlier.GetComponent<Collider>() is { } c
                && _candidates.IndexOf(c) is >= 0 and var i && !_candidates[i].Backstop)
            {
                _history[h] = null;
                return i;
            }
        }

        foreach (var name in Prvi)
        {
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i].Collider.Owner.Name == name)
                {
                    return i;
                }
            }
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!_candidates[i].Backstop)
            {
                return i;
            }
        }

        return _candidates.Count > 0 ? 0 : -1;
    }

    private void Remember(SceneObject button)
    {
        Array.Copy(_history, 1, _history, 0, _history.Length - 1);
        _history[^1] = button;
    }

    /// <summary>
    /// The nearest button that way: the distance along the direction counts once and the distance
    /// across it twice, so a button in line wins over a nearer one off to the side. Buttons more
    /// than about 63 degrees off the direction count only when they lie wholly beyond the focused
    /// one's edge that way (the computer-player button below the far end of the character grid).
    /// A button's <see cref="FocusLinks"/> goes first.
    /// </summary>
    private void Move(Vector2 direction)
    {
        var had = _focused;
        Choose();
        if (_focused is null || !ReferenceEquals(had, _focused))
        {
            return;
        }

        var from = _candidates[_candidates.IndexOf(_focused)];
        if (Linked(from, direction) is >= 0 and var linked)
        {
            Set(linked);
            return;
        }

        var best = Nearest(from, direction);
        if (best >= 0)
        {
            Set(best);
        }
    }

    private int Linked(in FocusCandidates.Candidate from, Vector2 direction)
    {
        if (from.Collider.Owner.GetComponent<FocusLinks>()?.For(direction) is not { Length: > 0 } names)
        {
            return -1;
        }

        foreach (var name in names)
        {
            for (var i = 0; i < _candidates.Count; i++)
            {
                // A link never leads against its way: in a layout where the named button stands
                // level with this one or behind it, the way is left to the distances.
                if (!_candidates[i].Backstop && _candidates[i].Collider.Owner.Name == name
                    && Vector2.Dot(_candidates[i].Point - from.Point, direction) >= 1f)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    private int Nearest(in FocusCandidates.Candidate from, Vector2 direction)
    {
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Backstop || ReferenceEquals(c.Collider, from.Collider))
            {
                continue;
            }

            var d = c.Point - from.Point;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var counts = (along >= 1f && across <= along * 2f) || Beyond(from, c, direction);
            if (!counts)
            {
                continue;
            }

            var score = along + 2 * across;
            if (score < bestScore - 0.5f)
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>Whether <paramref name="c"/> lies wholly past <paramref name="from"/>'s edge that way.</summary>
    private static bool Beyond(in FocusCandidates.Candidate from, in FocusCandidates.Candidate c, Vector2 direction) =>
        direction.Y < 0 ? c.Max.Y <= from.Min.Y
        : direction.Y > 0 ? c.Min.Y >= from.Max.Y
        : direction.X < 0 ? c.Max.X <= from.Min.X
        : c.Min.X >= from.Max.X;

    private void HoverAt(Vector2 point)
    {
        var camera = World.MainCamera;
        if (camera is null || !World.Physics.Raycast(camera.ScreenPointToRay(new Vector3(point, 0)), out var hit)
            || ReferenceEquals(hit.Collider, _focused) || !FocusCandidates.Check(World, hit.Collider!, Preskoci, out _))
        {
            return;
        }

        _candidates.Gather(World, Preskoci);
        if (_candidates.IndexOf(hit.Collider) is >= 0 and var i && !_candidates[i].Backstop)
        {
            Set(i);
        }
    }

    private void Set(int index)
    {
        var next = index >= 0 ? _candidates[index].Collider : null;
        _backstop = index >= 0 && _candidates[index].Backstop;
        if (ReferenceEquals(next, _focused))
        {
            return;
        }

        _focused = next;
        Log(next is not null ? "focus: " + next.Owner.Name : "focus: none");
    }
}
