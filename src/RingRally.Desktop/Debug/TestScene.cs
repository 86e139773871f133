using System.Numerics;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game;
using RingRally.Game.Input.Seats;

namespace RingRally.Desktop.Debug;

/// <summary>
/// A small scene for trying the host without the game's scenes (RINGRALLY_TEST_SCENE=1): a court,
/// the eight player buttons, a mirrored sprite, a greyed sprite, and texts in the three scripts.
/// Presses on the buttons are logged, as the match does.
/// </summary>
public static class TestScene
{
    public static void Build(World world)
    {
        var camera = new SceneObject(world, SceneNames.MainCamera);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.IsMain = true;
        cam.OrthographicSize = 8;
        cam.Background = Color4.Hex("#1B2B3A");

        Sprite(world, "court", "court", Vector3.Zero, new Vector2(8.4f, 8.4f), "Pozadina");

        // A small second camera near the top edge, looking at nothing: only its background shows,
        // which tells whether viewports are measured from the lower left.
        var inset = new SceneObject(world, "Inset Camera");
        inset.Transform.LocalPosition = new Vector3(1000, 1000, -10);
        var insetCam = inset.AddComponent<Camera>();
        insetCam.Viewport = new System.Numerics.Vector4(0.4f, 0.9f, 0.2f, 0.1f);
        insetCam.Background = Color4.Hex("#FF00FF");
        insetCam.Depth = 1;

        // Players 1 and 2 below the court, 3 and 4 above it, turned to face their side.
        for (var p = 1; p <= 4; p++)
        {
            var top = p > 2;
            var x = (p % 2 == 1 ? -2.3f : 2.3f);
            var y = top ? 6.3f : -6.3f;
            foreach (var hit in new[] { false, true })
            {
                var name = SceneNames.PlayerButton(p, hit);
                var bx = x + (hit ? 0.95f : -0.95f) * (top ? -1 : 1);
                var b = Sprite(world, name, (hit ? "btn-hit-p" : "btn-duck-p") + p, new Vector3(bx, y, 0), new Vector2(1.6f, 1.6f), "Default");
                b.Transform.LocalEulerAngles = new Vector3(0, 0, top ? 180 : 0);
                var box = b.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.6f, 1.6f, 0.2f);
            }
        }

        Sprite(world, "PortraitLeft", "portrait-Brankel", new Vector3(-2.5f, -2.6f, 0), new Vector2(2, 2), "Default");
        var mirrored = Sprite(world, "PortraitMirrored", "portrait-Brankel", new Vector3(2.5f, -2.6f, 0), new Vector2(2, 2), "Default");
        mirrored.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var grey = Sprite(world, "PortraitGrey", "portrait-Lirna", new Vector3(0, -2.6f, 0), new Vector2(2, 2), "Default");
        grey.GetComponent<SpriteRenderer>()!.Material.SetFloat("_EffectAmount", 1f);
        // Draw order: the higher order wins over tree order; at equal order the nearer one wins.
        var high = Sprite(world, "OrderHigh", "btn-pill-green", new Vector3(-3.4f, 3.4f, 0), new Vector2(1.6f, 0.4f), "Default");
        high.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        Sprite(world, "OrderLow", "btn-pill-orange", new Vector3(-3.4f, 3.4f, 0), new Vector2(1.6f, 0.4f), "Default");
        Sprite(world, "Near", "btn-pill-green", new Vector3(3.4f, 3.4f, 0), new Vector2(1.6f, 0.4f), "Default");
        Sprite(world, "Far", "btn-pill-orange", new Vector3(3.4f, 3.4f, 2), new Vector2(1.6f, 0.4f), "Default");

        // Half grey, between the two balls at full colour and full grey.
        Sprite(world, "BallColour", "ball", new Vector3(-3.4f, 2.4f, 0), new Vector2(0.8f, 0.8f), "Default");
        var half = Sprite(world, "BallHalf", "ball", new Vector3(3.4f, 2.4f, 0), new Vector2(0.8f, 0.8f), "Default");
        half.GetComponent<SpriteRenderer>()!.Material.SetFloat("_EffectAmount", 0.5f);

        // Art that does not exist: one log line, then nothing drawn, frame after frame.
        Sprite(world, "Missing", "no-such-sprite", new Vector3(0, 0, 0), new Vector2(1, 1), "Default");
        var stretched = Sprite(world, "BallStretched", "ball", new Vector3(0, 2.6f, 0), new Vector2(1, 1), "Default");
        stretched.Transform.LocalScale = new Vector3(2, 0.7f, 1);

        Text(world, "Title", "RingRally 4\nDuck & Hit", "obican", new Vector3(0, 4.4f, 0), 0.6f, Color4.White, Color4.Hex("#20104080"));
        // Already in display order, as the game hands Arabic over.
        Text(world, "Arabic", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", "arapski", new Vector3(0, -4.4f, 0), 0.6f, Color4.Hex("#FFE066"), Color4.Clear);
        Text(world, "Thai", "\u0E2A\u0E27\u0E31\u0E2A\u0E14\u0E35 \u0E01\u0E35\u0E48", "tai", new Vector3(0, -5.1f, 0), 0.5f, Color4.Hex("#A0F0FF"), Color4.Clear);

        var probe = new SceneObject(world, "ButtonProbe");
        probe.AddComponent<ButtonProbe>();
        // Silent until something is pressed, so a recording shows the press.
        var click = probe.AddComponent<AudioSource>();
        click.Clip = RingRally.Game.Sound.SoundClips.Click;
    }

    private static SceneObject Sprite(World world, string name, string sprite, Vector3 at, Vector2 size, string layer)
    {
        var o = new SceneObject(world, name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingLayer = layer;
        return o;
    }

    private static void Text(World world, string name, string text, string font, Vector3 at, float size, Color4 color, Color4 outline)
    {
        var o = new SceneObject(world, name);
        o.Transform.LocalPosition = at;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.Font = font;
        t.CharacterSize = size;
        t.Color = color;
        t.Outline = outline;
        t.SortingLayer = "Vrh";
    }

    /// <summary>
    /// Logs "test: press NAME finger F" and "test: release finger F" for touches, "test: seat press
    /// NAME" and "test: seat release NAME" for the keys' and pads' presses in the seat controls, and
    /// asks the host for its exit dialog on the back key, as the menu does.
    /// </summary>
    private sealed class ButtonProbe : Behaviour
    {
        private readonly bool[] _down = new bool[SeatControls.Slots];

        protected override void BeforeFirstFrame() => Log("test: ready");

        protected override void AppBackground(bool paused) => Log($"test: background {paused}");

        protected override void FrameStep()
        {
            var camera = World.MainCamera;
            if (camera is null)
            {
                return;
            }

            if (World.Input.BackReleased)
            {
                Log("test: back");
                World.Host.CallMethod("UpaliExitDijalog");
            }

            SeatPresses();
            foreach (var touch in World.Input.Touches)
            {
                if (touch.Phase == Engine.Input.TouchPhase.Began)
                {
                    var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0));
                    var name = World.Physics.Raycast(ray, out var hit) ? hit.Object!.Name : "nothing";
                    Log($"test: press {name} finger {touch.FingerId}");
                    Owner.GetComponent<AudioSource>()!.Play();
                }
                else if (touch.Phase is Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)
                {
                    Log($"test: release finger {touch.FingerId}");
                }
            }
        }

        private void SeatPresses()
        {
            var seats = World.Local<SeatControls>();
            for (var slot = 0; slot < SeatControls.Slots; slot++)
            {
                var name = SceneNames.PlayerButtons[slot];
                if (_down[slot] && !seats.Holding[slot])
                {
                    _down[slot] = false;
                    Log($"test: seat release {name}");
                }

                if (seats.TakePress(slot))
                {
                    _down[slot] = seats.Holding[slot];
                    Log($"test: seat press {name}");
                    Owner.GetComponent<AudioSource>()!.Play();
                    if (!_down[slot])
                    {
                        Log($"test: seat release {name}");
                    }
                }
            }
        }
    }
}
