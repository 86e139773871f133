/*
 * Wraps a World made by GameWorlds.Create for the tests, with log, host and preference storage
 * kept in memory and open to inspection. Time moves only when a test calls Step, directly or
 * through Seconds or Tap, so input sent between steps is met by the next frame. Exceptions from
 * behaviours are gathered in Failures and do not stop the run; a test has to assert that the list
 * is empty to notice them.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scenes;
using RingRally.Game.Match;

namespace RingRally.Game.Tests;

/// <summary>A headless game world with the real scenes and language files, stepped at 60 frames per second.</summary>
public sealed class GameHarness
{
    public const float Frame = 1f / 60f;

    public GameHarness(int seed = 1, MemoryPreferenceStorage? storage = null, SceneCatalog? scenes = null,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        Log = new MemoryLogSink();
        Host = new RecordingHostActivity();
        Storage = storage ?? new MemoryPreferenceStorage();
        World = GameWorlds.Create(new WorldServices
        {
            LogSink = Log,
            Seed = seed,
            PreferenceStorage = Storage,
            Scenes = scenes,
            Host = Host,
            Settings = settings,
        });
        World.BehaviourFailed += ex => Failures.Add(ex);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public RecordingHostActivity Host { get; }
    public MemoryPreferenceStorage Storage { get; }
    public List<Exception> Failures { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.1 s gives 6, and anything under half a frame gives none.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s * 60));

    /// <summary>Stores a match as the selection would and loads the match scene.</summary>
    public void StartMatch(int players, bool newSeries = false, params string[] characters)
    {
        var prefs = World.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, players);
        string[] keys =
        {
            KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
            KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        };
        for (var i = 0; i < 4; i++)
        {
            // Four names are stored whatever the player count. Missing ones come from every third
            // roster entry: with two names given, slots three and four get Roster[6] and
            // Roster[9].
            prefs.SetString(keys[i], i < characters.Length ? characters[i] : KONSTANTE.Roster[i * 3]);
        }

        prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, newSeries ? 1 : 0);
        prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        // Loaded last, so the scene starts with the preferences written above.
        World.LoadSceneNow(GameEntry.MatchScene);
    }

    /// <summary>
    /// A name with a slash is looked up as a path, a bare one by name; a miss throws here, so a
    /// wrong path shows up at once.
    /// </summary>
    public SceneObject Obj(string path) =>
        (path.Contains('/') ? World.FindPath(path) : World.Find(path)) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>
    /// Aims at the centre of the collider, so the object must have one and the world must have a
    /// main camera.
    /// </summary>
    public Vector2 ScreenPoint(SceneObject o)
    {
        var c = o.GetComponent<Collider>()!;
        var s = World.MainCamera!.WorldToScreen(c.WorldCenter);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Runs no frame, so several fingers can land before the same Step.
    /// </summary>
    public void Press(int finger, string path) => World.Input.FingerDown(finger, ScreenPoint(Obj(path)));

    public void Release(int finger) => World.Input.FingerUp(finger);

    /// <summary>A finger presses the object, holds one frame, lifts, one more frame.</summary>
    public void Tap(string path, int finger = 0)
    {
        Press(finger, path);
        Step();
        Release(finger);
        Step();
    }

    /// <summary>
    /// Looked up anew on each read: after the match scene is loaded again it gives another object,
    /// which tests compare with a kept one to see that a round is over.
    /// </summary>
    public GamePlaySkripta Controller => Obj("Main Camera").GetComponent<GamePlaySkripta>()!;
}
