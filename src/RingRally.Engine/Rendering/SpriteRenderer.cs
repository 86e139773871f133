using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.State;

namespace RingRally.Engine.Rendering;

/// <summary>
/// Draws one sprite (an SVG asset by name) centred on its object, at a size in world units.
/// The material is this renderer's own instance, so changing it affects no other sprite.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private Material? _material;

    public string Sprite { get; set; } = "";

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color4 Color { get; set; } = Color4.White;

    public bool Enabled { get; set; } = true;

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The shared material the instance is made from; set before the first read of <see cref="Material"/>.</summary>
    public Material? SharedMaterial { get => _sharedMaterial; set => _sharedMaterial = value; }

    // Set as the scene is built and never changed in play, and often shared by every world of the
    // process: a restore must not write into it while another world copies it.
    [NotSaved]
    private Material? _sharedMaterial;

    public Material Material
    {
        get => _material ??= SharedMaterial?.Clone() ?? new Material("Sprite");
        set => _material = value;
    }

    public bool HasMaterialInstance => _material is not null;
}
