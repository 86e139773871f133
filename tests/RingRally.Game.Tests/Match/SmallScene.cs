using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Scenes;
using RingRally.Game.Scenes;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// A scene of a few objects in front of a camera, built by the test, with probes that write what
/// arrives into one shared list.
/// </summary>
public sealed class SmallScene
{
    private SmallScene(Action<SmallScene> build)
    {
        Game = new GameHarness(scenes: new SceneCatalog(new SceneDefinition("Mala", w =>
        {
            World = w;
            var camera = Prefab.Node(w, "Main Camera", null, 0, 0, -10);
            var c = camera.AddComponent<Camera>();
            c.IsMain = true;
            c.OrthographicSize = 8f;
            Camera = camera;
            Root = Prefab.Node(w, "Scena", null);
            build(this);
        })));
        Game.World.LoadSceneNow(0);
        Game.Step();
    }

    public GameHarness Game { get; }

    public World World { get; private set; } = null!;

    public SceneObject Camera { get; private set; } = null!;

    /// <summary>Holder of the test's objects.</summary>
    public SceneObject Root { get; private set; } = null!;

    public List<string> Heard { get; } = new();

    public static SmallScene Build(Action<SmallScene> build) => new(build);

    /// <summary>A pressable button of the match's kind on the button layer, with its press clip.</summary>
    public SceneObject Button(string name, float x, float y, bool probe = true)
    {
        var b = Prefab.Button(World, name, Root, "cell", 1.5f, 1.5f, x, y);
        if (probe)
        {
            Listen(b);
        }

        return b;
    }

    /// <summary>A collider that no finger should reach: off the router's layers, nearer the camera.</summary>
    public SceneObject Blocker(string name, float x, float y, bool probe = true)
    {
        var o = Prefab.Node(World, name, Root, x, y, -2f);
        o.Layer = Layers.Default;
        Prefab.Box(o, 1.5f, 1.5f);
        if (probe)
        {
            Listen(o);
        }

        return o;
    }

    public MatchProbe Listen(SceneObject o)
    {
        var probe = o.AddComponent<MatchProbe>();
        probe.Heard = Heard;
        return probe;
    }

    /// <summary>The screen point of a world point on the scene's plane.</summary>
    public Vector2 At(float x, float y)
    {
        var s = Game.World.MainCamera!.WorldToScreen(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Runs a frame and hands back what arrived in it.</summary>
    public string[] Frame()
    {
        Heard.Clear();
        Game.Step();
        return Heard.ToArray();
    }
}
