using RingRally.Engine.Core;

namespace RingRally.Engine.Rendering;

/// <summary>A text drawn centred on its object; the object's scale scales it.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    /// <summary>Font key: the host maps it to a family ("obican", "arapski", "tai").</summary>
    public string Font { get; set; } = "obican";

    public Material? Material { get; set; }

    /// <summary>Height of one line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color4 Color { get; set; } = Color4.White;

    public bool Bold { get; set; } = true;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Colour of a soft outline drawn behind the glyphs; transparent for none.</summary>
    public Color4 Outline { get; set; } = Color4.Clear;

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;
}
