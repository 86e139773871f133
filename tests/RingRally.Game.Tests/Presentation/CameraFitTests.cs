/*
 * Checks how the main camera's viewport is fitted on tall screens, through the menu scene, the
 * match scene and a small scene built for one test. LoadOn sets the window size, loads a scene and
 * runs a frame, after which the viewport, the log and the "pomerioKameru" preference are compared.
 * That preference marks a letterboxed picture, and it must come and go with the band.
 */
using System.Numerics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Scenes;
using RingRally.Game.Presentation;
using RingRally.Game.Scenes;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The main cameras of both scenes keep a 9:16 picture on screens clearly taller than that.</summary>
public class CameraFitTests
{
    /// <summary>
    /// Viewport parts are fractions of the window: X and Y are the corner, Z the width and W the
    /// height.
    /// </summary>
    private static Vector4 MainViewport(GameHarness game) => game.World.MainCamera!.Viewport;

    private static GameHarness LoadOn(float width, float height, int scene = GameEntry.MenuScene)
    {
        var game = new GameHarness();
        // The size has to be set before the scene loads, because the fit is made from the size
        // found then.
        game.World.ScreenSize = new Vector2(width, height);
        if (scene == GameEntry.MatchScene)
        {
            game.StartMatch(2);
        }
        else
        {
            game.World.LoadSceneNow(scene);
        }

        game.Step();
        Assert.Equal(scene, game.World.LoadedSceneIndex);
        return game;
    }

    /// <summary>
    /// The band height is the window's aspect divided by 9/16: 1080 / 2340 is 0.4615, which gives
    /// 0.8205. Half of the remaining 0.1795 goes below the band, so Y is 0.0897.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.0897f, 0.8205f)]
    [InlineData(1056, 1920, 0.0111f, 0.9778f)] // exactly 0.55 is still fitted
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1f)]
    public void A_tall_screen_gets_a_centred_band_and_the_others_keep_the_whole_screen(int width, int height, float y, float bandHeight)
    {
        foreach (var scene in new[] { GameEntry.MenuScene, GameEntry.MatchScene })
        {
            var game = LoadOn(width, height, scene);
            var v = MainViewport(game);
            Assert.Equal(0f, v.X);
            Assert.Equal(1f, v.Z);
            Assert.Equal(y, v.Y, 3);
            Assert.Equal(bandHeight, v.W, 3);
            var fitted = bandHeight < 1;
            Assert.Equal(fitted, game.World.Prefs.HasKey("pomerioKameru"));
            Assert.Equal(fitted ? 1 : 0, game.Log.Count("letterbox"));
            Assert.Contains($"windowaspect: {(float)width / height} width : {width} height : {height}", game.Log.Lines);
        }
    }

    [Fact]
    public void Later_scenes_of_the_run_use_the_size_recorded_before_the_first_letterbox()
    {
        var game = LoadOn(1080, 2340);
        // Changing the size without calling ScreenResized leaves the recorded aspect in force. The
        // log therefore pairs the old aspect with the new width and height, and the match keeps
        // the 0.8205 band.
        game.World.ScreenSize = new Vector2(1080, 1920);
        game.StartMatch(2);
        game.Step();
        Assert.Equal(0.8205f, MainViewport(game).W, 3);
        Assert.Contains($"windowaspect: {1080f / 2340} width : 1080 height : 1920", game.Log.Lines);
    }

    [Fact]
    public void A_window_resized_by_hand_is_fitted_again_from_the_scene_s_own_viewport()
    {
        var game = LoadOn(1080, 1920);
        // 600 / 1600 is 0.375, and 0.375 / 0.5625 gives the 0.6667 band.
        game.World.ScreenSize = new Vector2(600, 1600);
        GameEntry.ScreenResized(game.World);
        Assert.Equal(0.6667f, MainViewport(game).W, 3);

        // Back to 9:16: the band goes, and so does the marker; the next scene is not letterboxed either.
        game.World.ScreenSize = new Vector2(1080, 1920);
        GameEntry.ScreenResized(game.World);
        Assert.Equal(new Vector4(0, 0, 1, 1), MainViewport(game));
        Assert.False(game.World.Prefs.HasKey("pomerioKameru"));
        game.StartMatch(2);
        game.Step();
        Assert.Equal(new Vector4(0, 0, 1, 1), MainViewport(game));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_switched_off_fit_still_clears_the_marker_and_says_nothing()
    {
        // A catalog with one scene, so index 0 loads a main camera whose fit is switched off
        // before its first frame.
        var game = new GameHarness(scenes: new SceneCatalog(new SceneDefinition("Kamera", w =>
        {
            var camera = Prefab.Node(w, "Main Camera", null, 0, 0, -10);
            camera.AddComponent<Camera>().IsMain = true;
            camera.AddComponent<FixIphoneXCamera>().enableFix = false;
        })));
        // Only the marker's presence is checked, so its text is arbitrary. It must be there
        // beforehand, or its removal could not be seen.
        game.World.Prefs.SetString("pomerioKameru", "asdasd");
        game.World.ScreenSize = new Vector2(1080, 2340);
        game.World.LoadSceneNow(0);
        game.Step();
        Assert.False(game.World.Prefs.HasKey("pomerioKameru"));
        Assert.Equal(new Vector4(0, 0, 1, 1), MainViewport(game));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("windowaspect", StringComparison.Ordinal));
    }
}
