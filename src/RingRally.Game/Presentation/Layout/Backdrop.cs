using System.Numerics;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation.Layout;

/// <summary>
/// A backdrop sprite that always covers the whole view: upright art in a tall window, wide art in a
/// wide one, scaled up until no edge shows (what falls outside is cut off, so the art keeps its
/// important parts away from its borders). A full-screen dim brings its touch-blocking box collider
/// along, so that nothing beside it stays pressable in a wide window.
/// </summary>
public sealed class Backdrop
{
    private readonly SpriteRenderer _sprite;
    private readonly string _tall;
    private readonly Vector2 _tallSize;
    private readonly string _wide;
    private readonly Vector2 _wideSize;
    private readonly BoxCollider? _blocker;

    internal Backdrop(SpriteRenderer sprite, string wide, Vector2 wideSize, BoxCollider? blocker = null)
    {
        _sprite = sprite;
        _tall = sprite.Sprite;
        _tallSize = sprite.Size;
        _wide = wide;
        _wideSize = wideSize;
        _blocker = blocker;
    }

    internal void Apply(bool landscape, in ViewRect view)
    {
        var (art, size) = landscape ? (_wide, _wideSize) : (_tall, _tallSize);
        // World units per unit of the sprite's own scale: the object may be scaled as built.
        var scale = _sprite.Owner.Transform.LocalScale;
        var sx = scale.X != 0 ? MathF.Abs(scale.X) : 1f;
        var sy = scale.Y != 0 ? MathF.Abs(scale.Y) : 1f;
        var cover = MathF.Max(2 * view.HalfWidth / (size.X * sx), 2 * view.HalfHeight / (size.Y * sy));
        // Never smaller than the art was drawn for, so the upright layout looks exactly as before.
        cover = MathF.Max(1f, cover);
        _sprite.Sprite = art;
        _sprite.Size = size * cover;
        if (_blocker is not null)
        {
            _blocker.Size = new Vector3(_sprite.Size.X, _sprite.Size.Y, _blocker.Size.Z);
        }
    }
}
