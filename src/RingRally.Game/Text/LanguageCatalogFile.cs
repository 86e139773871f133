using System.Xml;

namespace RingRally.Game.Text;

/// <summary>
/// Reads the texts a language file keys by id (<c>&lt;T s="1" id="seating.title"&gt;SEATING&lt;/T&gt;</c>), kept after
/// the nodes the loaders read by position. The file must pass the same checks as for those loaders.
/// </summary>
public static class LanguageCatalogFile
{
    public const string IdAttribute = "id";

    /// <summary>Every id-keyed text of the file, or null with <paramref name="fault"/> saying what is wrong.</summary>
    public static Dictionary<string, LanguageEntry>? Read(string? source, out string fault) => Read(source, out fault, out _);

    /// <summary>
    /// As <see cref="Read(string?, out string)"/>; <paramref name="loadersRefuseIt"/> tells a fault the
    /// positional loaders find as well (missing, not parsing, too short) from one of the id-keyed texts.
    /// </summary>
    public static Dictionary<string, LanguageEntry>? Read(string? source, out string fault, out bool loadersRefuseIt)
    {
        if (source is null)
        {
            return Parse(source, out fault, out loadersRefuseIt);
        }

        // Every scene load reads the same few files again: what was made of a text is kept by the
        // text itself, and each caller gets its own copy to change.
        lock (Parsed)
        {
            foreach (var kept in Parsed)
            {
                if (string.Equals(kept.Source, source, StringComparison.Ordinal))
                {
                    fault = kept.Fault;
                    loadersRefuseIt = kept.LoadersRefuseIt;
                    return kept.Texts is null ? null : new Dictionary<string, LanguageEntry>(kept.Texts, StringComparer.Ordinal);
                }
            }
        }

        var texts = Parse(source, out fault, out loadersRefuseIt);
        lock (Parsed)
        {
            if (Parsed.Count == KeptFiles)
            {
                Parsed.RemoveAt(0);
            }

            Parsed.Add((source, texts is null ? null : new Dictionary<string, LanguageEntry>(texts, StringComparer.Ordinal), fault, loadersRefuseIt));
        }

        return texts;
    }

    // A language and English, with room for a change of language or two.
    private const int KeptFiles = 4;

    private static readonly List<(string Source, Dictionary<string, LanguageEntry>? Texts, string Fault, bool LoadersRefuseIt)> Parsed = new();

    private static Dictionary<string, LanguageEntry>? Parse(string? source, out string fault, out bool loadersRefuseIt)
    {
        var nodes = LanguageFile.Nodes(source, out fault);
        loadersRefuseIt = nodes is null;
        if (nodes is null)
        {
            return null;
        }

        var texts = new Dictionary<string, LanguageEntry>(StringComparer.Ordinal);
        for (var k = 0; k < nodes.Count; k++)
        {
            if (nodes[k] is not XmlElement element || element.GetAttributeNode(IdAttribute) is not { } idAttribute)
            {
                continue;
            }

            // The scale is the first attribute everywhere, so the id never stands in its place.
            if (element.Attributes.Count < 2 || element.Attributes[1] != idAttribute)
            {
                fault = "node " + k + " has its id before its scale";
                return null;
            }

            if (LanguageFile.Entry(element, k, out fault) is not { } entry)
            {
                return null;
            }

            var id = idAttribute.Value;
            if (!texts.TryAdd(id, entry))
            {
                fault = "has the id \"" + id + "\" twice";
                return null;
            }
        }

        fault = "";
        return texts;
    }
}
