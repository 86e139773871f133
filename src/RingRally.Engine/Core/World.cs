using RingRally.Engine.Animation;
using RingRally.Engine.Audio;
using RingRally.Engine.Host;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Engine.Rendering;
using RingRally.Engine.Resources;
using RingRally.Engine.Scenes;
using RingRally.Engine.State;

namespace RingRally.Engine.Core;

/// <summary>
/// A running game: the scene tree, the clock, the input, the random generator and the services.
/// Nothing here is static, so several worlds can run side by side in tests.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<string, NameList> _byName = new(StringComparer.Ordinal);
    private readonly List<NameList> _toSweep = new();
    private readonly FrameCaches _caches;
    private readonly Queue<(string Target, string Method, string Text)> _hostCalls = new();
    private readonly List<ILateStep> _lateSteps = new();
    private int? _pendingScene;
    private bool? _pendingBackground;

    [NotSaved]
    private readonly StateGraph _state;

    [NotSaved]
    private bool _stepping;

    public World(WorldServices services)
    {
        Services = services;
        Log = new LogHub { Effects = Effects };
        if (services.LogSink is not null)
        {
            Log.Attach(services.LogSink);
        }

        Random = new SharedRandom(services.Seed);
        Prefs = new PreferenceStore(services.PreferenceStorage ?? new MemoryPreferenceStorage(), Log) { Effects = Effects };
        Scenes = services.Scenes ?? new SceneCatalog();
        Resources = services.Resources ?? new EmptyResourceFolder();
        Host = new HostGate(services.Host ?? new NullHostActivity(), Effects, Time);
        Audio = services.Audio ?? new NullAudioService();
        Sequences = new SequenceScheduler(this);
        Messages = new MessageBus(this);
        Lifecycle = new Lifecycle(this);
        Physics = new PhysicsWorld(this);
        _caches = new FrameCaches(this);
        ScreenSize = services.ScreenSize;
        _state = new StateGraph(this);
    }

    [field: NotSaved]
    public WorldServices Services { get; }

    /// <summary>Whether the frame running is one run again after a restore, whose outside work is held back.</summary>
    [field: NotSaved]
    public FrameEffects Effects { get; } = new();

    /// <summary>
    /// Moves at every scene load and clock restart. A saved state belongs to the epoch it was taken
    /// in: a load ends the range of frames a save can take the world back over.
    /// </summary>
    [field: NotSaved]
    public int Epoch { get; private set; }

    /// <summary>A host setting, or the fallback when the host has none.</summary>
    public string Setting(string name, string fallback) =>
        Services.Settings is { } s && s.TryGetValue(name, out var v) && !string.IsNullOrWhiteSpace(v) ? v : fallback;

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public SharedRandom Random { get; }

    public LogHub Log { get; }

    public PreferenceStore Prefs { get; }

    public SceneCatalog Scenes { get; }

    public IResourceFolder Resources { get; }

    /// <summary>The host activity, through a gate that holds back the calls of a frame run again.</summary>
    public IHostActivity Host { get; }

    [field: NotSaved]
    public IAudioService Audio { get; set; }

    /// <summary>The host's keys and pads, for texts that name them and the keys screen; null with none (a phone, a test).</summary>
    /// <remarks>The host's, not the world's: a save leaves it out, so the state can be written to bytes for another world.</remarks>
    [field: NotSaved]
    public IPlayerControls? Controls { get; set; }

    public PhysicsWorld Physics { get; }

    public SequenceScheduler Sequences { get; }

    public MessageBus Messages { get; }

    /// <summary>The game's own per-world state, kept across scene loads.</summary>
    public WorldLocals Locals { get; } = new();

    /// <summary>Shorthand for <c>Locals.Get&lt;T&gt;()</c>.</summary>
    public T Local<T>()
        where T : class, new() => Locals.Get<T>();

    internal Lifecycle Lifecycle { get; }

    /// <summary>The screen size in pixels that the game sees; the host's, so a restore leaves it.</summary>
    [field: NotSaved]
    public System.Numerics.Vector2 ScreenSize { get; set; }

    public int LoadedSceneIndex { get; private set; } = -1;

    public bool IsBuilding { get; private set; }

    internal int BuildingSceneIndex { get; private set; } = -1;

    public bool IsInBackground { get; private set; }

    /// <summary>A switch to or from the background waits for the next frame.</summary>
    public bool HasPendingBackground => _pendingBackground is not null;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// A scene was loaded and its first frame has not run yet: what it shows now is not ready to be
    /// seen (every layout, every character), so a host does not present it.
    /// </summary>
    public bool AwaitsFirstFrame { get; private set; }

    /// <summary>Raised for every exception a behaviour throws; the frame goes on. Not again for a frame run again.</summary>
    [field: NotSaved]
    public event Action<Exception>? BehaviourFailed;

    /// <summary>Raised after a scene finished loading.</summary>
    [field: NotSaved]
    public event Action<int>? SceneLoaded;

    /// <summary>Raised just before a scene loads, with the world still as the frame that asked left it.</summary>
    [field: NotSaved]
    public event Action<int>? SceneLoading;

    public ReadOnlyItems<SceneObject> Roots => new(_roots);

    /// <summary>
    /// Bumped on every change of the tree's shape or activity; caches rebuild when it moves. A restore
    /// puts it back with the tree, so a cache outside the world compares <see cref="Restores"/> too.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>How many restores this world has had: a cache outside it rebuilds when this moves.</summary>
    [field: NotSaved]
    public int Restores { get; private set; }

    internal void StructureChanged(bool hideOnly = false)
    {
        StructureVersion++;
        if (!hideOnly)
        {
            GrowthVersion = StructureVersion;
        }
    }

    /// <summary>
    /// The tree's version at its latest change that was not just a hide. A list of shown things
    /// built after it only needs what was hidden since taken out.
    /// </summary>
    internal int GrowthVersion { get; private set; }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Puts an object in the list of its name and gives it that list, so leaving it needs no lookup.</summary>
    internal NameList Register(SceneObject o, string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            _byName[name] = list = new NameList();
        }

        list.Add(o);
        return list;
    }

    /// <summary>Notes that a destroyed object's name list needs sweeping; <see cref="SweepDestroyed"/> does it.</summary>
    internal void Unregister(NameList list)
    {
        if (!list.SweepDue)
        {
            list.SweepDue = true;
            _toSweep.Add(list);
        }
    }

    /// <summary>Takes the destroyed objects out of their name lists, in one pass per list, order kept.</summary>
    internal void SweepDestroyed()
    {
        foreach (var list in _toSweep)
        {
            list.RemoveAll(static o => o.IsDestroyed);
            list.SweepDue = false;
        }

        _toSweep.Clear();
    }

    internal NameList Rename(SceneObject o, NameList oldList, string newName)
    {
        oldList.Remove(o);
        return Register(o, newName);
    }

    /// <summary>The first shown object with this exact name, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.IsShown)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>An object by a path from a root ("Ekrani/PomocniEkrani/PauseButton"); shown roots are tried first.</summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? null : path[(slash + 1)..];
        SceneObject? fallback = null;
        foreach (var r in _roots)
        {
            if (r.Name != rootName)
            {
                continue;
            }

            var hit = rest is null ? r : r.Find(rest);
            if (hit is null)
            {
                continue;
            }

            if (hit.IsShown)
            {
                return hit;
            }

            fallback ??= hit;
        }

        return fallback;
    }

    /// <summary>Sends a named message to the first shown object of that name; a missing object is one error line.</summary>
    public void SendTo(string objectName, string message, MessageArg arg = default, SendMode mode = SendMode.RequireReceiver)
    {
        var target = Find(objectName);
        if (target is null)
        {
            if (mode == SendMode.RequireReceiver)
            {
                Log.Error($"message \"{LogText.Cut(message)}\" for \"{LogText.Cut(objectName)}\": no such object");
            }

            return;
        }

        target.Send(message, arg, mode);
    }

    public Camera? MainCamera => _caches.MainCamera;

    public void LoadScene(int index) => _pendingScene = index;

    /// <summary>
    /// A load a frame asks for waits past the end of the frame, until <see cref="RunHeldLoad"/>:
    /// a host that may go back to an earlier frame cannot go back over a load, so it runs one only
    /// once the frame that asked for it is sure.
    /// </summary>
    [field: NotSaved]
    public bool HoldLoads { get; set; }

    /// <summary>A held load is waiting (<see cref="HoldLoads"/>).</summary>
    public bool LoadHeld => HoldLoads && _pendingScene is not null;

    /// <summary>Runs the held load between frames, as the end of the frame that asked for it would have.</summary>
    public void RunHeldLoad()
    {
        if (_pendingScene is { } index)
        {
            _pendingScene = null;
            LoadSceneNow(index);
            if (!Effects.Replaying && Prefs.SaveOwed)
            {
                Prefs.Save();
            }
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The host activity calls into the game; delivered at the start of the next frame.</summary>
    public void QueueHostCall(string target, string method, string text)
    {
        _hostCalls.Enqueue((target, method, text));
        Input.Watch?.HostCall(target, method, text);
    }

    /// <summary>The app goes to the background (true) or comes back (false) at the start of the next frame.</summary>
    public void QueueBackground(bool background)
    {
        _pendingBackground = background;
        Input.Watch?.Background(background);
    }

    /// <summary>
    /// Sets the clock between frames, to where another world's stood: a replay starts its match at
    /// the frame and times the series started at, since the match reads them.
    /// </summary>
    public void SetClock(int frame, double time, double unscaledTime, float deltaTime, float unscaledDeltaTime, float timeScale)
    {
        OutsideFrame("set the clock");
        Time.FrameCount = frame;
        Time.Time = time;
        Time.UnscaledTime = unscaledTime;
        Time.DeltaTime = deltaTime;
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.TimeScale = timeScale;
    }

    internal void ReportException(Exception ex)
    {
        if (Effects.Replaying)
        {
            return;
        }

        if (BehaviourFailed is null)
        {
            Log.Error(ex.GetType().Name + ": " + LogText.Cut(ex.Message, 200));
        }

        BehaviourFailed?.Invoke(ex);
    }

    /// <summary>Loads a scene now (used at start-up; in play, <see cref="LoadScene"/> waits for the end of the frame).</summary>
    public void LoadSceneNow(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"no scene with index {index}");
            return;
        }

        SceneLoading?.Invoke(index);
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].KeepOnLoad)
            {
                _roots[i].Destroy();
            }
        }

        var firstNew = _roots.Count;
        Epoch++;
        LoadedSceneIndex = index;
        IsBuilding = true;
        BuildingSceneIndex = index;
        try
        {
            Scenes[index].Build(this);
        }
        finally
        {
            IsBuilding = false;
            BuildingSceneIndex = -1;
        }

        StructureChanged();
        AwaitsFirstFrame = true;

        // A root may remove itself while it is shown (a second copy of a kept object), so walk a copy.
        var built = _roots.GetRange(firstNew, _roots.Count - firstNew);
        foreach (var root in built)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                Lifecycle.ShowTree(root);
            }
        }

        Prefs.Save();
        SceneLoaded?.Invoke(index);
    }

    /// <summary>
    /// Starts the clock again from nothing (frame 0, no time gone), between frames: machines that
    /// play one match in step each ran their own frames before it, and the match must not see that.
    /// A sequence waiting now goes on waiting for what was left of its wait.
    /// </summary>
    public void RestartClock()
    {
        Time.FrameCount = 0;
        Time.Time = 0;
        Time.UnscaledTime = 0;
        Sequences.RestartFrames();
        Effects.RestartClock();
        Epoch++;
    }

    /// <summary>
    /// Saves the whole simulated state into <paramref name="into"/>, between frames: every object
    /// the world reaches through its fields (the tree, components and behaviours, clips, contacts,
    /// particles, timed sequences, the random generator, the clock, the input, the preference
    /// values and the per-world locals). Reusing one state for every save allocates nothing once
    /// its buffers have grown.
    /// </summary>
    public void SaveState(SavedState into)
    {
        ArgumentNullException.ThrowIfNull(into);
        OutsideFrame("save");
        _state.Save(into, Epoch);
        into.Frame = Time.FrameCount;
        into.Scene = LoadedSceneIndex;
    }

    /// <summary>
    /// Puts the state saved in <paramref name="from"/> back in place, between frames; the frames
    /// after it then run as they did after the save. Only a state this world saved since its last
    /// scene load can be restored (<see cref="Epoch"/>).
    /// </summary>
    public void RestoreState(SavedState from)
    {
        ArgumentNullException.ThrowIfNull(from);
        OutsideFrame("restore");
        if (!from.SavedFrom(_state))
        {
            throw new InvalidOperationException(from.IsEmpty
                ? "state: nothing was saved in it"
                : "state: saved by another world (write it to bytes and read those into this one)");
        }

        if (from.Epoch != Epoch)
        {
            throw new InvalidOperationException(
                $"state: saved after frame {from.Frame} in scene {from.Scene}, before a scene load or a clock restart; a save reaches back only to the last load");
        }

        _state.Restore(from);
        Restores++;
    }

    /// <summary>
    /// Starts the world from a state written to bytes (<see cref="StateBytes.Write"/>), by this
    /// machine or another, between frames. The world must have loaded the scene the state was saved
    /// in: what lies outside the state (services, delegates) stays the world's own. A stream that is
    /// malformed, cut short, of another format or build, or for another scene, is an
    /// <see cref="InvalidDataException"/> and the world stays as it was. The frames after the state's
    /// are new to this world: their work goes out.
    /// </summary>
    public void RestoreState(ReadOnlySpan<byte> bytes)
    {
        OutsideFrame("restore");
        new StateBytesReader(this).Read(bytes);
    }

    internal void StateRead(int frame)
    {
        Epoch++;
        Restores++;
        Effects.StartFrom(frame);
    }

    private void OutsideFrame(string what)
    {
        if (_stepping)
        {
            throw new InvalidOperationException($"state: cannot {what} inside a frame");
        }
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(float unscaledDelta)
    {
        _stepping = true;
        try
        {
            StepFrame(unscaledDelta);
        }
        finally
        {
            _stepping = false;
            Effects.EndFrame();
        }
    }

    private void StepFrame(float unscaledDelta)
    {
        Time.FrameCount++;
        Effects.BeginFrame(Time.FrameCount);
        AwaitsFirstFrame = false;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.DeltaTime = unscaledDelta * Time.TimeScale;
        Time.UnscaledTime += unscaledDelta;
        Time.Time += Time.DeltaTime;

        Input.BeginFrame(IsInBackground);
        DeliverHostCalls();
        DeliverBackground();

        Lifecycle.RunPendingStarts();
        _caches.RunFrameSteps();
        _caches.AdvanceClipsAndContacts(Time.DeltaTime);
        _caches.AdvanceParticles(Time.DeltaTime);
        _caches.AdvanceAudio(unscaledDelta);
        Sequences.Tick();
        RunLateSteps();

        if (_pendingScene is { } index && !HoldLoads)
        {
            _pendingScene = null;
            LoadSceneNow(index);
        }

        // A preference file a frame run again did not write is written at the first new frame.
        if (!Effects.Replaying && Prefs.SaveOwed)
        {
            Prefs.Save();
        }
    }

    /// <summary>Adds a step run at the end of every frame until it is removed; adding it twice keeps one.</summary>
    public void AddLateStep(ILateStep step)
    {
        if (!_lateSteps.Contains(step))
        {
            _lateSteps.Add(step);
        }
    }

    public void RemoveLateStep(ILateStep step) => _lateSteps.Remove(step);

    private void RunLateSteps()
    {
        // By index: a step may remove itself (or another) while the list runs.
        for (var i = 0; i < _lateSteps.Count; i++)
        {
            var step = _lateSteps[i];
            try
            {
                step.LateStep();
            }
            catch (Exception ex)
            {
                ReportException(ex);
            }
        }
    }

    private void DeliverHostCalls()
    {
        while (_hostCalls.Count > 0)
        {
            var (target, method, text) = _hostCalls.Dequeue();
            SendTo(target, method, text);
        }
    }

    private void DeliverBackground()
    {
        if (_pendingBackground is not { } bg)
        {
            return;
        }

        _pendingBackground = null;
        if (bg == IsInBackground)
        {
            return;
        }

        IsInBackground = bg;
        if (bg)
        {
            Prefs.Save();
        }

        _caches.BroadcastBackground(bg);
    }

    /// <summary>Every shown component of a type, in tree order (allocates; for tools and tests).</summary>
    public List<T> ShownComponents<T>() where T : Component
    {
        var result = new List<T>();
        foreach (var r in _roots)
        {
            Collect(r, result);
        }

        return result;
    }

    private static void Collect<T>(SceneObject o, List<T> into) where T : Component
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var ch in o.Children)
        {
            Collect(ch, into);
        }
    }
}
