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
