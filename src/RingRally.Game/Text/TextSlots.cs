using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Rendering;
using RingRally.Engine.Text;

namespace RingRally.Game.Text;

/// <summary>
/// What both language loaders do to their text slots. A slot the scene left empty is skipped, so a
/// short list of texts fills what it has instead of throwing halfway through a load.
/// </summary>
public static class TextSlots
{
    /// <summary>Reads and checks the named file; null, with one log line, when it cannot be used.</summary>
    public static LanguageEntry[]? Load(World world, string language, int[] positions, out string? source)
    {
        source = null;
        if (!Languages.IsFileName(language))
        {
            // Only the seventeen names are ever turned into a resource path.
            world.Log.Write("language \"" + LogText.Cut(language) + "\" is not one of the seventeen files: texts kept");
            return null;
        }

        var path = Languages.Folder + language;
        source = world.Resources.ReadText(path);
        var entries = LanguageFile.Read(source, positions, out var fault);
        if (entries is null)
        {
            world.Log.Write("language file " + LogText.Cut(path, 120) + " " + fault + ": texts kept");
        }

        return entries;
    }

    /// <summary>Puts the entries into the slots, each scaled from its reference scale.</summary>
    public static void Apply(TextMesh?[]? texts, LanguageEntry[] entries, IReadOnlyList<Vector3> referenceScales)
    {
        var n = Math.Min(entries.Length, texts?.Length ?? 0);
        for (var i = 0; i < n; i++)
        {
            if (texts![i] is not { } t)
            {
                continue;
            }

            t.Text = entries[i].Text;
            var reference = i < referenceScales.Count ? referenceScales[i] : t.Transform.LocalScale;
            t.Transform.LocalScale = reference * entries[i].Scale;
        }
    }

    public static void Shape(TextMesh?[]? texts, int slots)
    {
        ForEach(texts, slots, t => t.Text = ArabicShaper.Shape(t.Text, hideDiacritics: true, arabicIndicDigits: true));
    }

    public static void SetFont(TextMesh?[]? texts, int slots, string font, Material? material)
    {
        ForEach(texts, slots, t =>
        {
            t.Font = font;
            t.Material = material;
        });
    }

    /// <summary>The current scale of every slot, in order (empty slots read as one).</summary>
    public static List<Vector3> Scales(TextMesh?[]? texts)
    {
        var scales = new List<Vector3>(texts?.Length ?? 0);
        foreach (var t in texts ?? Array.Empty<TextMesh?>())
        {
            scales.Add(t?.Transform.LocalScale ?? Vector3.One);
        }

        return scales;
    }

    private static void ForEach(TextMesh?[]? texts, int slots, Action<TextMesh> action)
    {
        var n = Math.Min(slots, texts?.Length ?? 0);
        for (var i = 0; i < n; i++)
        {
            if (texts![i] is { } t)
            {
                action(t);
            }
        }
    }
}
