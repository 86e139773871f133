using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Engine.Animation;

/// <summary>
/// Float parameters that drive looks: each binding maps one parameter through a curve onto the
/// alpha of a sprite or text below the object.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<(string Param, string Path, Keyframe[] Curve)> _alphaBindings = new();

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void BindAlpha(string param, string path, params Keyframe[] curve) => _alphaBindings.Add((param, path, curve));

    internal void Apply()
    {
        foreach (var (param, path, curve) in _alphaBindings)
        {
            var target = path.Length == 0 ? Owner : Owner.Find(path);
            if (target is null)
            {
                continue;
            }

            var a = ClipTrack.EvaluateKeys(curve, GetFloat(param), false);
            if (target.GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.Color = sr.Color with { A = a };
            }
            else if (target.GetComponent<TextMesh>() is { } tm)
            {
                tm.Color = tm.Color with { A = a };
            }
        }
    }
}
