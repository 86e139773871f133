/*
 * Checks how a world swaps scenes: at once with LoadSceneNow, or at the end of the running frame
 * with LoadScene. The catalogue holds a menu at index 0 and a match at index 1, and Ticker
 * components in both log their hooks and a line per frame. The tests capture those lines through
 * the harness and read from their order and count what was created, deactivated, kept or still
 * running.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Scenes;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private readonly Harness _h;

    public SceneLoadTests()
    {
        _h = new Harness(new SceneCatalog(
            new SceneDefinition("menu", BuildMenu),
            new SceneDefinition("match", w => new SceneObject(w, "Match").AddComponent<Ticker>())));
    }

    private static void BuildMenu(World w)
    {
        var menu = new SceneObject(w, "Menu");
        menu.AddComponent<Ticker>();
        new SceneObject(w, "Button", menu).AddComponent<Ticker>();
        var keeper = new SceneObject(w, "Keeper");
        keeper.AddComponent<Ticker>();
        // Only this child is marked, but the tests expect its root, Keeper, to survive the load
        // and to report KeepOnLoad itself. It has no Ticker, so it adds no log lines.
        new SceneObject(w, "Inner", keeper).MarkKeepOnLoad();
    }

    /// <summary>Logs its hooks and a tick every frame from a timed sequence.</summary>
    public class Ticker : Behaviour
    {
        public bool LoadMatchNextStep { get; set; }

        protected override void Created() => Log($"{Owner.Name} Created in scene {World.LoadedSceneIndex}");

        protected override void Activated() => StartSequence(Ticks());

        protected override void Deactivated() => Log($"{Owner.Name} Deactivated");

        protected override void FrameStep()
        {
            if (LoadMatchNextStep)
            {
                // Cleared before the request, so one setting of the flag asks for one load.
                LoadMatchNextStep = false;
                World.LoadScene(1);
                Log($"asked, still in scene {World.LoadedSceneIndex}");
            }
        }

        private IEnumerable<float> Ticks()
        {
            // The loop has no end of its own, so a tick logged after an unload would mean the
            // sequence outlived its object.
            while (true)
            {
                yield return 0f;
                Log($"{Owner.Name} tick");
            }
        }
    }

    [Fact]
    public void Scenes_are_built_by_index_and_shown_once_built()
    {
        var lines = _h.During(() => _h.World.LoadSceneNow(0));
        Assert.Equal(0, _h.World.LoadedSceneIndex);
        // The index is already 0 while the Created hooks run, and the hooks follow the order of
        // building.
        Assert.Equal(new[] { "Menu Created in scene 0", "Button Created in scene 0", "Keeper Created in scene 0" }, lines);
        Assert.Equal(0, _h.World.Find("Button")!.SceneIndex);

        _h.World.LoadSceneNow(1);
        Assert.Equal(1, _h.World.LoadedSceneIndex);
        Assert.NotNull(_h.World.Find("Match"));
        Assert.Null(_h.World.Find("Menu"));
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_the_end_of_that_frame()
    {
        _h.World.LoadSceneNow(0);
        _h.Frames(1);
        var menu = _h.World.Find("Menu")!;
        menu.GetComponent<Ticker>()!.LoadMatchNextStep = true;

        var frame = _h.During(() => _h.Frames(1));

        // The rest of the frame still runs in the old scene, sequences included.
        Assert.Equal("asked, still in scene 0", frame[0]);
        Assert.Contains("Button tick", frame);
        Assert.True(frame.IndexOf("Button tick") < frame.IndexOf("Menu Deactivated"));
        // Old objects go before new ones come: the creation of Match is the last line of the
        // frame, so Match does not tick until a later one.
        Assert.Equal("Match Created in scene 1", frame[^1]);
        Assert.Equal(1, _h.World.LoadedSceneIndex);
        Assert.True(menu.IsDestroyed);
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_the_rest_are_destroyed_with_their_sequences()
    {
        _h.World.LoadSceneNow(0);
        _h.Frames(2);
        var menu = _h.World.Find("Menu")!;
        var keeper = _h.World.Find("Keeper")!;

        var unload = _h.During(() => _h.World.LoadSceneNow(1));
        Assert.Contains("Menu Deactivated", unload);
        Assert.Contains("Button Deactivated", unload);
        Assert.DoesNotContain("Keeper Deactivated", unload);

        var after = _h.During(() => _h.Frames(3));
        // Exactly 3 ticks in 3 frames: the kept sequence neither stopped nor started a second
        // time.
        Assert.Equal(3, after.Count(l => l == "Keeper tick"));
        Assert.DoesNotContain("Menu tick", after);
        Assert.DoesNotContain("Button tick", after);
        Assert.True(menu.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.KeepOnLoad);
        Assert.Equal(new[] { "Keeper", "Match" }, _h.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Loading_a_scene_again_builds_it_afresh()
    {
        _h.World.LoadSceneNow(1);
        var first = _h.World.Find("Match");
        var lines = _h.During(() => _h.World.LoadSceneNow(1));
        // Asking for the loaded index is no shortcut: the old object is taken down first, then a
        // new one is built.
        Assert.Equal(new[] { "Match Deactivated", "Match Created in scene 1" }, lines);
        Assert.NotSame(first, _h.World.Find("Match"));
    }

    /// <summary>
    /// The catalogue has indexes 0 and 1, so these are the nearest misses on either side.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_scene_outside_the_catalogue_is_one_error_line_and_nothing_changes(int index)
    {
        _h.World.LoadSceneNow(0);
        var lines = _h.During(() =>
        {
            _h.World.LoadScene(index);
            _h.Frames(1);
        });
        // The frame also yields ticks from the running menu, so these are filtered out before
        // exactly one line is required.
        Assert.StartsWith("error: ", Assert.Single(lines, l => !l.EndsWith(" tick", StringComparison.Ordinal)));
        Assert.Equal(0, _h.World.LoadedSceneIndex);
        Assert.NotNull(_h.World.Find("Menu"));
    }
}
