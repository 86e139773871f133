/*
 * Holds shader-like named values in two separate tables, one for floats and one for colours, with
 * ordinal, case-sensitive names; reading an absent name gives a default and adds nothing.
 */
using RingRally.Engine.Core;

namespace RingRally.Engine.Rendering;

/// <summary>A named material with float and colour properties; renderers hold their own instance.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color4> _colors = new(StringComparer.Ordinal);

    public Material(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color4> Colors => _colors;

    /// <summary>
    /// An absent float reads the same as a stored 0; HasFloat tells them apart.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color4 GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color4.White;

    public void SetColor(string name, Color4 value) => _colors[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Material Clone()
    {
        // Entries are copied into new tables, so later changes to either material do not reach the
        // other.
        var m = new Material(Name);
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}
