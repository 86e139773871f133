/*
 * Turns script lines into calls on one World and hands its frames out lazily. Execute cleans and
 * numbers each line, Run acts on its first word, and every true that comes out asks the caller to
 * step the world before pulling the next value. Code after a yield therefore sees the world as
 * that frame left it, while lines that yield nothing take effect ahead of the next frame. The
 * touch lines share one table of held fingers, and the state lines share the saved states kept for
 * the runner's life. A bad line throws ScriptError out of the enumeration, so the lines after it
 * do not run.
 */
using System.Globalization;
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;
using RingRally.Engine.Physics;

namespace RingRally.Engine.Scripting;

/// <summary>
/// Drives a world from a script. <see cref="Execute"/> yields true for every frame the world must
/// run, so the same script serves a headless loop and a real window; it yields false while a line
/// waits for something outside the world (the network), when the host runs no frame.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly ScriptOptions _options;
    /// <summary>
    /// Indexed by finger number, true while a script line holds that finger down. It records only
    /// what the script did, and tap reads it to choose a finger that no down or press is using.
    /// </summary>
    private readonly bool[] _fingers = new bool[10];
    private readonly ScriptStates _states;

    public ScriptRunner(World world, ScriptOptions? options = null)
    {
        _world = world;
        _options = options ?? new ScriptOptions();
        _states = new ScriptStates(world);
    }

    /// <summary>
    /// At the default 60 this is about 0.0167 s. The seconds and until lines count frames at the
    /// same rate, so a window loop that steps by another time makes them cover a different span.
    /// </summary>
    public float FrameTime => 1f / _options.FramesPerSecond;

    /// <summary>Runs a whole script headless; throws <see cref="ScriptError"/> on a bad line.</summary>
    public void RunHeadless(IEnumerable<string> lines)
    {
        foreach (var frame in Execute(lines))
        {
            // A false is passed over without a step and the next value is pulled at once, so the
            // waiting line alone decides how long the wait lasts.
            if (frame)
            {
                _world.Step(FrameTime);
            }
        }
    }

    /// <summary>
    /// An iterator: nothing runs and no error is thrown until the result is enumerated, and a
    /// caller that stops early leaves the remaining lines unplayed.
    /// </summary>
    public IEnumerable<bool> Execute(IEnumerable<string> lines)
    {
        var number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so the number in an error is the
            // line's place in the file, from 1.
            number++;
            // An editor may begin the file with a byte-order mark, which is no white space to Trim.
            var line = (number == 1 ? raw.TrimStart('\uFEFF') : raw).Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // Only spaces part words, and a run of them counts as one. The trimmed line goes along
            // with the words because names and texts need their inner spaces back, which Rest
            // takes from it.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var frame in Run(number, line, parts))
            {
                yield return frame;
            }
        }
    }

    /// <summary>
    /// The words in p are never empty here, since Execute skips blank lines, so p[0] is always
    /// there.
    /// </summary>
    private IEnumerable<bool> Run(int n, string line, string[] p)
    {
        switch (p[0])
        {
            case "frames":
                var count = Int(n, p, 1);
                if (count < 0) throw new ScriptError(n, "'frames' takes a count of 0 or more");
                for (var i = count; i > 0; i--) yield return true;
                break;
            // With 60 frames a second, 0 gives Ceiling(-0.001) = 0 and no frame, and the longest
            // time, 86,400 s, gives 5,184,000 frames, which fits an int.
            case "seconds":
                // Enough frames to cover the time: 0.02 s is two frames, not one (a hair of float error aside).
                for (var i = (int)Math.Ceiling(Seconds(n, p, 1) * _options.FramesPerSecond - 1e-3); i > 0; i--) yield return true;
                break;
            case "down":
                _world.Input.FingerDown(Finger(n, p, true), Point(n, p, 2));
                break;
            case "move":
                // The null leaves the held mark as it was: a move neither lands nor lifts a
                // finger.
                _world.Input.FingerMove(Finger(n, p, null), Point(n, p, 2));
                break;
            case "up":
                _world.Input.FingerUp(Finger(n, p, false));
                break;
            case "cancel":
                _world.Input.FingerCancel(Finger(n, p, false));
                break;
            case "press":
                // The name runs from the third word to the end, so it may hold spaces. It is
                // looked up before Finger is called, so a press skipped for an absent name does
                // not mark its finger as held.
                if (PointOf(n, Rest(n, line, 2)) is { } pressed)
                {
                    _world.Input.FingerDown(Finger(n, p, true), pressed);
                }

                break;
            case "release":
                _world.Input.FingerUp(Finger(n, p, false));
                break;
            case "tap":
            {
                var name = Rest(n, line, 1);
                var finger = Array.IndexOf(_fingers, false);
                // IndexOf gives the lowest free finger, or -1 when all ten are held. This error
                // comes before the name lookup, so SkipAbsentNames does not soften it.
                if (finger < 0) throw new ScriptError(n, "no free finger for tap");
                if (PointOf(n, name) is not { } point)
                {
                    // A skipped tap takes no frame, where a played one takes two.
                    break;
                }

                _fingers[finger] = true;
                _world.Input.FingerDown(finger, point);
                // One frame runs with the finger down and another after it is lifted, so the press
                // and the release are not both given ahead of the same frame. The finger is free
                // again for a tap on the next line.
                yield return true;
                _world.Input.FingerUp(finger);
                _fingers[finger] = false;
                yield return true;
                break;
            }

            case "key":
                Key(n, p);
                break;
            case "type":
                _world.Input.Type(Rest(n, line, 1));
                break;
            case "hover":
                _world.Input.Navigate(NavigationCommand.HoverAt(Point(n, p, 1)));
                break;
            case "background":
                _world.QueueBackground(true);
                break;
            case "foreground":
                _world.QueueBackground(false);
                break;
            case "pref":
                Pref(n, line, p);
                break;
            case "host":
                if (p.Length < 2) throw new ScriptError(n, "host needs a method");
                // The argument may be left out: "host Name" sends an empty text. The length is
                // tested first because Rest throws when there is no such word.
                _world.QueueHostCall(_options.HostObjectName, p[1], p.Length > 2 ? Rest(n, line, 2) : "");
                break;
            case "load":
                _world.LoadScene(Int(n, p, 1));
                break;
            case "until":
                foreach (var f in Until(n, p)) yield return f;
                break;
            case "dump":
                var dumpPath = Rest(n, line, 1);
                // The text is built in full before the file is touched, so a failure inside the
                // snapshot is not reported as a file that cannot be written.
                var snapshot = Snapshot.Write(_world);
                Writing(n, dumpPath, () => File.WriteAllText(dumpPath, snapshot));
                break;
            case "state":
                _states.Run(n, p);
                break;
            case "screenshot":
                if (_options.Screenshot is null) throw new ScriptError(n, "screenshot needs a window");
                var shotPath = Rest(n, line, 1);
                Writing(n, shotPath, () => _options.Screenshot(shotPath));
                break;
            default:
                // The host is asked only about words not handled above, so it cannot replace a
                // built-in line. No callback and a null answer both end as an unknown line.
                // Built-in lines yield only true; a false can come only from the host's frames.
                var more = _options.MoreLines?.Invoke(n, line, p) ?? throw new ScriptError(n, $"unknown line '{p[0]}'");
                foreach (var f in more) yield return f;
                break;
        }
    }

    private void Key(int n, string[] p)
    {
        var input = _world.Input;
        // A lone "key" becomes the empty text and ends in the default error. Every case checks the
        // word count too, so "key up 2" is refused instead of dropping the 2.
        switch (p.Length > 1 ? p[1] : "")
        {
            case "back" when p.Length == 2: input.ReleaseBack(); break;
            case "up" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Up)); break;
            case "down" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Down)); break;
            case "left" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Left)); break;
            case "right" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Right)); break;
            case "enter" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Press)); break;
            case "pause" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Pause)); break;
            case "cpu" when p.Length == 2: input.Navigate(new NavigationCommand(NavigationKind.Computer)); break;
            case "backspace" when p.Length == 2: input.Type("\b"); break;
            // The player number is tested in the guard: "key hit 5" falls to the default error,
            // while "key hit x" already throws inside Int.
            case "duck" or "hit" when p.Length == 3 && Int(n, p, 2) is >= 1 and <= 4:
                input.Navigate(NavigationCommand.PlayerPress(Int(n, p, 2), p[1] == "hit" ? PlayerKey.Hit : PlayerKey.Duck));
                break;
            default:
                throw new ScriptError(n, "key back|up|down|left|right|enter|pause|cpu|backspace, or key duck|hit P with P from 1 to 4");
        }
    }

    /// <summary>
    /// Runs frames until a wanted text is seen in the log, or throws once the time limit is used
    /// up.
    /// </summary>
    private IEnumerable<bool> Until(int n, string[] p)
    {
        if (p.Length < 2) throw new ScriptError(n, "until needs a text");
        var limit = 60f;
        var words = p.Length - 1;
        // A last word that reads as a number is the limit in seconds, unless it is the only word.
        // "until Score 30" waits 30 s for "Score"; to wait for "Score 30", add a limit, as in
        // "until Score 30 60". "until 30" waits the default 60 s for "30".
        if (p.Length > 2 && float.TryParse(p[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            // Parsed again through Seconds for its range check, so a negative or infinite limit is
            // an error and not part of the text.
            limit = Seconds(n, p, p.Length - 1);
            words--;
        }

        // The words are joined by single spaces, so a run of spaces in the script line becomes one
        // in the wanted text, unlike in names read by Rest.
        var watcher = new LineWatcher { Wanted = string.Join(' ', p, 1, words) };
        _world.Log.Attach(watcher);
        try
        {
            var frames = (int)Math.Ceiling(limit * _options.FramesPerSecond);
            // Seen is tested before each frame, so no further frame is asked for once the text has
            // come.
            for (var i = 0; i < frames && !watcher.Seen; i++)
            {
                yield return true;
            }

            // Tested again after the loop, so a text logged during the last allowed frame still
            // counts.
            if (!watcher.Seen) throw new ScriptError(n, $"'{watcher.Wanted}' not logged within {limit} s");
        }
        finally
        {
            // The finally also runs when the caller abandons the enumeration early, so the watcher
            // does not stay attached to the log.
            _world.Log.Detach(watcher);
        }
    }

    private void Pref(int n, string line, string[] p)
    {
        var prefs = _world.Prefs;
        switch (p.Length > 1 ? p[1] : "")
        {
            // Five words or more, because a string value may hold spaces. The key is a single word
            // and cannot.
            case "set" when p.Length >= 5:
                var key = p[2];
                switch (p[3])
                {
                    case "int": prefs.SetInt(key, Int(n, p, 4)); break;
                    case "float": prefs.SetFloat(key, Float(n, p, 4)); break;
                    case "string": prefs.SetString(key, Rest(n, line, 4)); break;
                    default: throw new ScriptError(n, "pref kind must be int, float or string");
                }

                break;
            // A string with no value is stored as empty text. It needs its own case because Rest
            // would throw for the missing word.
            case "set" when p.Length == 4 && p[3] == "string":
                prefs.SetString(p[2], "");
                break;
            case "delete" when p.Length == 3:
                prefs.DeleteKey(p[2]);
                break;
            case "save":
                prefs.Save();
                break;
            default:
                throw new ScriptError(n, "pref set KEY int|float|string VALUE, pref delete KEY or pref save");
        }
    }

    /// <summary>
    /// Finds the object, then its collider, then the main camera, and projects the collider's
    /// centre to the screen. Each missing piece is a ScriptError, which PointOf may turn into a
    /// skipped line.
    /// </summary>
    private Vector2 ScreenPointOf(int n, string name)
    {
        // The world's own lookup goes first, so an object really named "Card#2" is preferred to
        // the second sibling named "Card".
        var target = (name.Contains('/') ? _world.FindPath(name) : _world.Find(name)) ?? BySnapshotPath(name);
        if (target is null) throw new ScriptError(n, $"no shown object '{name}'");
        var collider = target.GetComponent<Collider>();
        if (collider is null) throw new ScriptError(n, $"'{name}' has no collider");
        var camera = _world.MainCamera ?? throw new ScriptError(n, "no camera");
        var s = camera.WorldToScreen(collider.WorldCenter);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// An object by a path as the snapshot writes it, where "Name#k" is the k-th sibling of that
    /// name (k from 2); null when there is none.
    /// </summary>
    private SceneObject? BySnapshotPath(string path)
    {
        var siblings = _world.Roots;
        SceneObject? current = null;
        foreach (var segment in path.Split('/'))
        {
            var hash = segment.LastIndexOf('#');
            // The last '#' is used, and only with digits of 2 or more after it and a name before
            // it. "Card#2" means the second "Card", while "Card#1" and "#2" are taken as plain
            // names, since the snapshot writes no number for a first sibling.
            var wanted = hash > 0 && int.TryParse(segment.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k >= 2
                ? (Name: segment[..hash], Nth: k)
                : (Name: segment, Nth: 1);
            current = null;
            var seen = 0;
            foreach (var o in siblings)
            {
                // The && lets seen grow only on a matching name, which counts siblings the same
                // way as Snapshot.WriteSiblings does. The two must change together.
                if (o.Name == wanted.Name && ++seen == wanted.Nth)
                {
                    current = o;
                    break;
                }
            }

            if (current is null)
            {
                return null;
            }

            siblings = current.Children;
        }

        return current;
    }

    /// <summary>
    /// Reads the finger number from the second word and updates its held mark: true sets it, false
    /// clears it, null leaves it alone.
    /// </summary>
    private int Finger(int n, string[] p, bool? landing)
    {
        var f = Int(n, p, 1);
        if (f is < 0 or > 9) throw new ScriptError(n, "finger must be 0 to 9");
        if (landing is { } down)
        {
            _fingers[f] = down;
        }

        return f;
    }

    private static Vector2 Point(int n, string[] p, int at) => new(Float(n, p, at), Float(n, p, at + 1));

    /// <summary>
    /// Culture-invariant, so a script reads the same on every machine. A missing word, a fraction
    /// or a value too large for int gives the same error.
    /// </summary>
    private static int Int(int n, string[] p, int at) =>
        p.Length > at && int.TryParse(p[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptError(n, $"'{p[0]}' needs a whole number");

    /// <summary>
    /// The decimal sign is a dot whatever the system's language: "1.5" is read and "1,5" is
    /// refused.
    /// </summary>
    private static float Float(int n, string[] p, int at) =>
        p.Length > at && float.TryParse(p[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptError(n, $"'{p[0]}' needs a number");

    /// <summary>
    /// The screen point of a named object; with <see cref="ScriptOptions.SkipAbsentNames"/>, a name
    /// that is not on screen is one log line and null, so the line does nothing.
    /// </summary>
    private Vector2? PointOf(int n, string name)
    {
        try
        {
            return ScreenPointOf(n, name);
        }
        catch (ScriptError e) when (_options.SkipAbsentNames)
        {
            // Reason is used instead of Message because Message would repeat the line number.
            _world.Log.Write($"script: line {n} skipped: {e.Reason}");
            return null;
        }
    }

    /// <summary>The longest time a line may ask for: a day of frames, which still fits a frame count.</summary>
    public const float MaxSeconds = 86_400f;

    // A time of 1e30 or Infinity is a mistake in the script, not a run of 2^31 frames.
    private static float Seconds(int n, string[] p, int at) =>
        Float(n, p, at) is var s && s is >= 0 and <= MaxSeconds
            ? s
            : throw new ScriptError(n, $"'{p[0]}' takes seconds from 0 to {MaxSeconds}");

    /// <summary>Runs a write of the script's own file; a file that cannot be written is the script's error.</summary>
    private static void Writing(int n, string path, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Only these exception types become script errors; others pass through unchanged.
            throw new ScriptError(n, $"cannot write \"{path}\": {e.Message}");
        }
    }

    /// <summary>The line from its word number <paramref name="word"/> on, spaces kept.</summary>
    private static string Rest(int n, string line, int word)
    {
        // Each round skips one word and the spaces after it. For "press 0 Big  Red" and word 2, i
        // goes 0, 6, 8 and the result is "Big  Red". The line must be trimmed, as a leading space
        // would count as a word.
        var i = 0;
        for (var w = 0; w < word; w++)
        {
            while (i < line.Length && line[i] != ' ') i++;
            while (i < line.Length && line[i] == ' ') i++;
        }

        if (i >= line.Length) throw new ScriptError(n, "a name or value is missing");
        return line[i..];
    }
}
