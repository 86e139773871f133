using System.Globalization;
using System.Text.Json;

namespace RingRally.Engine.Prefs;

/// <summary>
/// The preference file's JSON: {"ints":{..},"floats":{..},"texts":{..}}. What the game cannot use
/// (a section it does not know, a value of the wrong kind) is kept as it was written and written
/// back by the next save, so a newer or a hand-edited file loses nothing to this game.
/// </summary>
internal sealed class PrefsDocument
{
    private static readonly (string Name, PrefKind Kind)[] Sections = { ("ints", PrefKind.Int), ("floats", PrefKind.Float), ("texts", PrefKind.Text) };

    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Values of a known section that are not of its kind, as written: (section, key, JSON).</summary>
    public List<(string Section, string Key, string Json)> KeptValues { get; } = new();

    /// <summary>Top-level members other than the three sections, as written.</summary>
    public List<(string Name, string Json)> KeptSections { get; } = new();

    /// <summary>Parses the file's bytes; throws <see cref="JsonException"/> when they are not a preference file.</summary>
    public static PrefsDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        // A file saved by hand in an editor may begin with a byte-order mark; the parser does not skip it.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the top level is not an object");
        }

        var d = new PrefsDocument();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var section = Array.FindIndex(Sections, s => s.Name == member.Name);
            if (section < 0)
            {
                d.KeptSections.Add((member.Name, member.Value.GetRawText()));
                continue;
            }

            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"\"{member.Name}\" is not an object");
            }

            foreach (var p in member.Value.EnumerateObject())
            {
                if (Convert(Sections[section].Kind, p.Value) is { } v)
                {
                    d.Values[p.Name] = v;
                }
                else
                {
                    d.KeptValues.Add((member.Name, p.Name, p.Value.GetRawText()));
                }
            }
        }

        return d;
    }

    private static PrefValue? Convert(PrefKind kind, JsonElement e) => kind switch
    {
        PrefKind.Int => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? PrefValue.Of(i) : null,
        PrefKind.Float => ReadFloat(e),
        _ => e.ValueKind == JsonValueKind.String ? PrefValue.Of(e.GetString() ?? "") : null,
    };

    // JSON numbers cannot hold NaN or the infinities, so those are written as their names.
    private static PrefValue? ReadFloat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetSingle(out var f) && float.IsFinite(f) => PrefValue.Of(f),
        JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f) => PrefValue.Of(f),
        _ => null,
    };

    /// <summary>
    /// The file for these values, with what was kept from the file read before: a kept value goes
    /// once the game stores a value of that kind under its key.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values, PrefsDocument? kept)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in Sections)
            {
                w.WriteStartObject(section);
                foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind)
                    {
                        continue;
                    }

                    switch (kind)
                    {
                        case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                        case PrefKind.Float when !float.IsFinite(v.Float): w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                        case PrefKind.Float: w.WriteNumber(key, v.Float); break;
                        default: w.WriteString(key, v.Text); break;
                    }
                }

                foreach (var (s, key, json) in kept?.KeptValues ?? [])
                {
                    if (s == section && !(values.TryGetValue(key, out var v) && v.Kind == kind))
                    {
                        w.WritePropertyName(key);
                        w.WriteRawValue(json, skipInputValidation: true);
                    }
                }

                w.WriteEndObject();
            }

            foreach (var (name, json) in kept?.KeptSections ?? [])
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json, skipInputValidation: true);
            }

            w.WriteEndObject();
        }

        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>What was kept, for one log line: "the section \"x\", ints \"a\"".</summary>
    public string DescribeKept()
    {
        var items = KeptSections.Select(s => $"the section \"{s.Name}\"")
            .Concat(KeptValues.Select(v => $"{v.Section} \"{v.Key}\""));
        return string.Join(", ", items);
    }
}
