using SkiaSharp;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The three faces the game asks for by key. Each is read from the game's own font files first
/// (assets/fonts), so a machine with no fonts installed still shows every text; a file that is
/// missing or unreadable is one log line, and the family is then looked for through the system
/// (fontconfig on Linux). A code point the chosen face lacks is drawn with another bundled face
/// that has it, else with a system match.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>The bundled files per key, regular and bold, and the families to ask the system for.</summary>
    private static readonly Dictionary<string, (string Regular, string Bold, string[] Families)> Faces = new(StringComparer.Ordinal)
    {
        ["obican"] = ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf", new[] { "Noto Sans", "DejaVu Sans" }),
        ["arapski"] = ("NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf", new[] { "Noto Sans Arabic", "Noto Naskh Arabic", "DejaVu Sans" }),
        ["tai"] = ("NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", new[] { "Noto Sans Thai", "Loma", "Noto Sans" }),
    };

    /// <summary>Where a text in one script reaches for the others' letters (digits, Latin in a Thai caption), in this order.</summary>
    private static readonly string[] FallbackOrder = { "obican", "arapski", "tai" };

    private readonly Action<string> _log;
    private readonly string _folder;
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly Dictionary<(string Key, bool Bold), SKTypeface> _primary = new();
    private readonly Dictionary<(string Key, bool Bold), SKTypeface?> _bundled = new();
    private readonly Dictionary<(string Family, bool Bold, int CodePoint), SKTypeface?> _fallback = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<SKTypeface, SKFont> _probes = new();

    /// <param name="log">Where the text layer's log lines go.</param>
    /// <param name="folder">The bundled fonts' folder; by default assets/fonts beside the program.</param>
    public FontSet(Action<string> log, string? folder = null)
    {
        _log = log;
        _folder = folder ?? DefaultFolder;
    }

    /// <summary>assets/fonts beside the program, where the build and the packages put them.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Writes one of the text layer's log lines.</summary>
    public void Log(string line) => _log(line);

    /// <summary>Whether the face was read from the game's own files rather than found on the system.</summary>
    public bool IsBundled(SKTypeface face) => _bundled.ContainsValue(face);

    public SKTypeface Primary(string key, bool bold)
    {
        if (!Faces.ContainsKey(key))
        {
            key = "obican";
        }

        if (_primary.TryGetValue((key, bold), out var face))
        {
            return face;
        }

        face = Bundled(key, bold) ?? FromSystem(key, bold);
        _primary[(key, bold)] = face;
        return face;
    }

    /// <summary>
    /// The face to draw one code point with: the primary when it has the glyph, else the first
    /// bundled face that has it, else a system match, else the primary (which draws its blank).
    /// </summary>
    public SKTypeface ForCodePoint(SKTypeface primary, bool bold, int codePoint)
    {
        if (codePoint < 0x20 || HasGlyph(primary, codePoint))
        {
            return primary;
        }

        var key = (primary.FamilyName, bold, codePoint);
        if (!_fallback.TryGetValue(key, out var face))
        {
            foreach (var other in FallbackOrder)
            {
                if (Bundled(other, bold) is { } candidate && HasGlyph(candidate, codePoint))
                {
                    face = candidate;
                    break;
                }
            }

            face ??= _manager.MatchCharacter(primary.FamilyName, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codePoint);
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

    /// <summary>The key's face from the game's own file, or null (logged once) when it cannot be read.</summary>
    private SKTypeface? Bundled(string key, bool bold)
    {
        if (_bundled.TryGetValue((key, bold), out var face))
        {
            return face;
        }

        var file = Path.Combine(_folder, bold ? Faces[key].Bold : Faces[key].Regular);
        try
        {
            // FromFile gives null, not an exception, for a file that is not a font.
            face = File.Exists(file) ? SKTypeface.FromFile(file) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            face = null;
        }

        if (face is null)
        {
            _log($"text: the game's font {file} could not be read; looking for the system's");
        }

        _bundled[(key, bold)] = face;
        return face;
    }

    private SKTypeface FromSystem(string key, bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        foreach (var family in Faces[key].Families)
        {
            var found = _manager.MatchFamily(family, style);
            if (found is not null && string.Equals(found.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                return found;
            }

            found?.Dispose();
            if (_reportedMissing.Add(family))
            {
                _log($"text: font family \"{family}\" is not installed");
            }
        }

        _log($"text: no font of the list for \"{key}\" is installed, using the system default");
        return _manager.MatchFamily(null, style) ?? SKTypeface.Default;
    }

    public void Dispose()
    {
        foreach (var f in _probes.Values) f.Dispose();
        _probes.Clear();
        var faces = new HashSet<SKTypeface>(_primary.Values);
        foreach (var f in _bundled.Values) if (f is not null) faces.Add(f);
        foreach (var f in _fallback.Values) if (f is not null) faces.Add(f);
        foreach (var f in faces) f.Dispose();
        _primary.Clear();
        _bundled.Clear();
        _fallback.Clear();
    }
}
