using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation.Layout;

/// <summary>
/// Arranges one scene for the window it is in: upright or wide, players facing the screen or sitting
/// around it. The scene builders register what moves; the tree, its names and every behaviour stay
/// as they are, and only positions, rotations, scales and art change. It rearranges whenever the
/// window's size or the seating changes, and in the facing seating it also keeps upright, at the end
/// of every frame, the objects that behaviours of the scene turn round for the players across.
/// </summary>
public sealed class DeskLayout : Behaviour, ILateStep
{
    public const string ObjectName = "DeskLayout";

    private readonly List<Placement> _placements = new();
    private readonly List<(SceneObject Target, SceneObject Reference)> _upright = new();
    private readonly List<Backdrop> _backdrops = new();
    private readonly List<SpriteRenderer> _dims = new();
    private Camera? _barCamera;
    private Backdrop? _barArt;
    private SceneObject? _barDim;
    private Backdrop? _barDimArt;
    private Camera? _camera;
    private float _tallSize;
    private Vector2 _wideContent;
    private Vector2 _lastScreen;
    private Vector4 _lastViewport;
    private bool _lastFacing;
    private bool _arranged;

    /// <summary>The arrangement in force since the last rearrangement.</summary>
    public bool IsLandscape { get; private set; }

    public bool IsFacing { get; private set; }

    /// <summary>Makes the scene's layout object; builders register on it as they build.</summary>
    public static DeskLayout Create(World world) =>
        new SceneObject(world, ObjectName).AddComponent<DeskLayout>();

    public Placement Place(SceneObject target)
    {
        var p = new Placement(target);
        _placements.Add(p);
        return p;
    }

    /// <summary>
    /// Facing the screen, <paramref name="target"/> is turned so that <paramref name="reference"/>
    /// (itself when null) reads upright, whatever the scene's behaviours have turned.
    /// </summary>
    public void KeepUpright(SceneObject target, SceneObject? reference = null) => _upright.Add((target, reference ?? target));

    /// <summary>
    /// In a wide window the camera shows at least <paramref name="wideContent"/> (world units) and no
    /// more height than that needs; upright it keeps the size the scene gave it.
    /// </summary>
    public void FitCamera(Camera camera, Vector2 wideContent)
    {
        _camera = camera;
        _tallSize = camera.OrthographicSize;
        _wideContent = wideContent;
    }

    /// <summary>The sprite covers the view: its own art upright, <paramref name="wide"/> in a wide window.</summary>
    public void Cover(SpriteRenderer sprite, string wide, Vector2 wideSize) => _backdrops.Add(new Backdrop(sprite, wide, wideSize));

    /// <summary>
    /// A full-screen dim: its own art covers the view at any shape, and the box collider on its
    /// object grows with it, so touches stay off everything beside it in a wide window too.
    /// </summary>
    public void CoverAndBlock(SpriteRenderer dim)
    {
        _backdrops.Add(new Backdrop(dim, dim.Sprite, dim.Size, dim.Owner.GetComponent<BoxCollider>()));
        _dims.Add(dim);
    }

    /// <summary>
    /// When the camera fit puts the picture in a band (a window much taller than 9:16),
    /// <paramref name="camera"/> fills the whole window behind it with <paramref name="art"/>: give it
    /// a lower depth, a place of its own far from the scene, and art whose middle is the backdrop
    /// drawn at the same scale, so the two meet without a seam. It is off while there is no band.
    /// <paramref name="dim"/>, in front of the art, shows while a dim registered with
    /// <see cref="CoverAndBlock"/> does, so a dialog darkens the bars too.
    /// </summary>
    public void FillBars(Camera camera, SpriteRenderer art, SpriteRenderer? dim = null)
    {
        _barCamera = camera;
        _barArt = new Backdrop(art, art.Sprite, art.Size);
        if (dim is not null)
        {
            _barDim = dim.Owner;
            _barDimArt = new Backdrop(dim, dim.Sprite, dim.Size);
        }
    }

    protected override void Activated()
    {
        World.AddLateStep(this);
        Arrange();
    }

    protected override void Deactivated() => World.RemoveLateStep(this);

    public void LateStep()
    {
        var viewport = _camera?.Viewport ?? default;
        if (!_arranged || World.ScreenSize != _lastScreen || viewport != _lastViewport || Seating.IsFacing(World) != _lastFacing)
        {
            Arrange();
        }

        if (IsFacing)
        {
            StandUpright();
        }

        DimBars();
    }

    /// <summary>Places everything for the window and seating of now.</summary>
    public void Arrange()
    {
        IsLandscape = ScreenShape.IsLandscape(World);
        IsFacing = Seating.IsFacing(World);
        _lastScreen = World.ScreenSize;
        _lastFacing = IsFacing;
        _arranged = true;

        var camera = _camera ?? World.MainCamera;
        if (camera is null)
        {
            return;
        }

        if (_camera is not null)
        {
            camera.OrthographicSize = IsLandscape ? WideSize(camera.Aspect) : _tallSize;
        }

        _lastViewport = camera.Viewport;
        var view = ViewRect.Of(camera);
        foreach (var b in _backdrops)
        {
            b.Apply(IsLandscape, view);
        }

        foreach (var p in _placements)
        {
            p.Apply(IsLandscape, IsFacing, view);
        }

        FitBars(camera);

        if (IsFacing)
        {
            StandUpright();
        }
    }

    private void DimBars()
    {
        if (_barDim is null || _barCamera is not { Owner.ActiveSelf: true })
        {
            return;
        }

        var dimmed = false;
        foreach (var d in _dims)
        {
            dimmed |= d.Owner.IsShown;
        }

        if (_barDim.ActiveSelf != dimmed)
        {
            _barDim.SetActive(dimmed);
        }
    }

    private void FitBars(Camera camera)
    {
        if (_barCamera is null || _barArt is null)
        {
            return;
        }

        var band = camera.Viewport;
        var banded = band.Z < 0.999f || band.W < 0.999f;
        if (_barCamera.Owner.ActiveSelf != banded)
        {
            _barCamera.Owner.SetActive(banded);
        }

        if (!banded)
        {
            return;
        }

        // The same world units per pixel as the band, over the whole window.
        _barCamera.Viewport = new Vector4(0, 0, 1, 1);
        _barCamera.OrthographicSize = camera.OrthographicSize / MathF.Max(band.W, 1e-3f);
        var view = ViewRect.Of(_barCamera);
        _barArt.Apply(false, view);
        _barDimArt?.Apply(false, view);
    }

    private float WideSize(float aspect)
    {
        var byHeight = _wideContent.Y / 2f;
        var byWidth = aspect > 0 ? _wideContent.X / (2f * aspect) : byHeight;
        return MathF.Max(byHeight, byWidth);
    }

    private void StandUpright()
    {
        foreach (var (target, reference) in _upright)
        {
            if (!reference.IsShown)
            {
                continue;
            }

            var m = reference.Transform.WorldMatrix;
            var turned = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            if (MathF.Abs(turned) < 0.01f)
            {
                continue;
            }

            var e = target.Transform.LocalEulerAngles;
            target.Transform.LocalEulerAngles = e with { Z = Normalise(e.Z - turned) };
        }
    }

    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
