using System.Globalization;
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation;

/// <summary>Letterboxes a camera to 9:16 on screens clearly taller than that.</summary>
public class FixIphoneXCamera : Behaviour
{
    public bool enableFix = true;

    // The viewport the scene gave the camera, so a refit starts from it rather than from a letterbox.
    private Vector4? _asBuilt;

    protected override void Created() => Fit();

    /// <summary>
    /// A desktop window is resized by hand, which no phone does: forget the size recorded for the
    /// run and fit every shown camera again from the viewport its scene gave it.
    /// </summary>
    public static void ScreenResized(World world)
    {
        world.Local<CameraFitState>().pomerioKameru = false;
        foreach (var fix in world.ShownComponents<FixIphoneXCamera>())
        {
            if (fix._asBuilt is { } viewport && fix.Owner.GetComponent<Camera>() is { } camera)
            {
                camera.Viewport = viewport;
            }

            fix.Fit();
        }
    }

    private void Fit()
    {
        World.Prefs.DeleteKey("pomerioKameru");
        if (!enableFix)
        {
            return;
        }

        var w = (int)World.ScreenSize.X;
        var h = (int)World.ScreenSize.Y;
        float a;
        var stanje = World.Local<CameraFitState>();
        if (stanje.pomerioKameru)
        {
            a = (float)stanje.width / stanje.height;
        }
        else
        {
            stanje.width = w;
            stanje.height = h;
            a = h > 0 ? (float)w / h : 1f;
        }

        Log("windowaspect: " + a.ToString(CultureInfo.InvariantCulture) + " width : " + w + " height : " + h);
        if (a > 0.55f)
        {
            return;
        }

        var r = a / 0.5625f;
        stanje.pomerioKameru = true;
        World.Prefs.SetString("pomerioKameru", "asdasd");
        Log("letterbox");
        if (Owner.GetComponent<Camera>() is { } camera)
        {
            _asBuilt ??= camera.Viewport;
            camera.Viewport = new Vector4(0, (1 - r) * 0.5f, 1, r);
        }
    }
}
