/*
 * Turns a font key and weight into a typeface, then settles character by character whether that
 * face can draw the text. Callers take a face from Primary and pass it to ForCodePoint, which asks
 * HasGlyph and goes to the system's font manager only when the glyph is missing. Results are
 * cached at each step, so repeated text costs dictionary lookups. The cached faces belong to this
 * object and last until Dispose.
 */
using SkiaSharp;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The three faces the game asks for by key, found by family through fontconfig, with a fallback
/// face per character when the chosen one has no glyph. A missing family is one log line.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly Dictionary<string, string[]> Families = new(StringComparer.Ordinal)
    {
        ["obican"] = new[] { "Noto Sans", "DejaVu Sans" },
        ["arapski"] = new[] { "Noto Sans Arabic", "Noto Naskh Arabic", "DejaVu Sans" },
        ["tai"] = new[] { "Noto Sans Thai", "Loma", "Noto Sans" },
    };

    private readonly Action<string> _log;
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly Dictionary<(string Key, bool Bold), SKTypeface> _primary = new();
    /// <summary>
    /// A null value records that the system had no match, so the search is not repeated.
    /// </summary>
    private readonly Dictionary<(string Family, bool Bold, int CodePoint), SKTypeface?> _fallback = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<SKTypeface, SKFont> _probes = new();

    public FontSet(Action<string> log) => _log = log;

    /// <summary>Writes one of the text layer's log lines.</summary>
    public void Log(string line) => _log(line);

    public SKTypeface Primary(string key, bool bold)
    {
        // An unknown key is renamed before the cache lookup, so it shares the entries of "obican".
        if (!Families.ContainsKey(key))
        {
            key = "obican";
        }

        if (_primary.TryGetValue((key, bold), out var face))
        {
            return face;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        foreach (var family in Families[key])
        {
            var found = _manager.MatchFamily(family, style);
            // The manager may answer with a substitute family, so the name must match too. With
            // only Loma installed, "tai" logs Noto Sans Thai as missing and takes Loma.
            if (found is not null && string.Equals(found.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                face = found;
                break;
            }

            found?.Dispose();
            if (_reportedMissing.Add(family))
            {
                _log($"text: font family \"{family}\" is not installed");
            }
        }

        if (face is null)
        {
            _log($"text: no font of the list for \"{key}\" is installed, using the system default");
            face = _manager.MatchFamily(null, style) ?? SKTypeface.Default;
        }

        _primary[(key, bold)] = face;
        return face;
    }

    /// <summary>The face to draw one code point with: the primary when it has the glyph, else a system match.</summary>
    public SKTypeface ForCodePoint(SKTypeface primary, bool bold, int codePoint)
    {
        // Control characters such as a newline (0x0A) have nothing to draw and skip the search.
        if (codePoint < 0x20 || HasGlyph(primary, codePoint))
        {
            return primary;
        }

        var key = (primary.FamilyName, bold, codePoint);
        if (!_fallback.TryGetValue(key, out var face))
        {
            face = _manager.MatchCharacter(primary.FamilyName, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codePoint);
            _fallback[key] = face;
        }

        return face ?? primary;
    }

    public bool HasGlyph(SKTypeface face, int codePoint)
    {
        if (!_probes.TryGetValue(face, out var probe))
        {
            _probes[face] = probe = new SKFont(face);
        }

        // Glyph 0 is the font's "missing glyph" entry.
        return probe.GetGlyph(codePoint) != 0;
    }

    public void Dispose()
    {
        // The probe fonts go before the faces they were built on.
        foreach (var f in _probes.Values) f.Dispose();
        _probes.Clear();
        foreach (var f in _primary.Values) f.Dispose();
        foreach (var f in _fallback.Values) f?.Dispose();
        _primary.Clear();
        _fallback.Clear();
    }
}
