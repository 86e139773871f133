using System.Globalization;
using System.Xml;
using RingRally.Engine.Logging;

namespace RingRally.Game.Text;

/// <summary>One text of a language file: what it shows and its scale factor.</summary>
public readonly record struct LanguageEntry(string Text, float Scale);

/// <summary>
/// Reads a language file by the position of the root's child nodes. The whole file is checked
/// before anything is handed out, so a broken file never leaves a scene half in one language.
/// </summary>
public static class LanguageFile
{
    /// <summary>Every file holds at least this many nodes, whether or not a loader reads them all.</summary>
    public const int NodeCount = 53;

    /// <summary>The most characters a file may hold; the seventeen hold a few thousand each.</summary>
    public const int MaxCharacters = 1 << 20;

    /// <summary>The deepest nesting of elements read; the texts go three deep.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// The entries at <paramref name="positions"/>, in that order, or null with <paramref name="fault"/>
    /// saying what is wrong.
    /// </summary>
    public static LanguageEntry[]? Read(string? source, IReadOnlyList<int> positions, out string fault)
    {
        var nodes = Nodes(source, out fault);
        if (nodes is null)
        {
            return null;
        }

        var entries = new LanguageEntry[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var k = positions[i];
            if (k < 0 || k >= nodes.Count)
            {
                fault = "has no node " + k;
                return null;
            }

            if (Entry(nodes[k], k, out fault) is not { } entry)
            {
                return null;
            }

            entries[i] = entry;
        }

        fault = "";
        return entries;
    }

    /// <summary>
    /// The root's child nodes in order, whitespace left out, or null with <paramref name="fault"/>
    /// when the file is missing, does not parse or is too short.
    /// </summary>
    internal static List<XmlNode>? Nodes(string? source, out string fault)
    {
        if (source is null)
        {
            fault = "missing";
            return null;
        }

        var document = Parse(source, out fault);
        if (document is null)
        {
            return null;
        }

        // The first node is the root, whatever it is: a declaration in front leaves no texts.
        var root = document.FirstChild;
        while (root is { NodeType: XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace })
        {
            root = root.NextSibling;
        }

        var nodes = new List<XmlNode>(NodeCount);
        if (root is not null)
        {
            foreach (XmlNode child in root.ChildNodes)
            {
                if (child.NodeType is not (XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace))
                {
                    nodes.Add(child);
                }
            }
        }

        if (nodes.Count < NodeCount)
        {
            fault = "has " + nodes.Count + " nodes, needs " + NodeCount;
            return null;
        }

        fault = "";
        return nodes;
    }

    /// <summary>Node <paramref name="k"/> as a text: an element whose first attribute is its scale.</summary>
    internal static LanguageEntry? Entry(XmlNode node, int k, out string fault)
    {
        if (node is not XmlElement { Attributes.Count: > 0 } element)
        {
            fault = "node " + k + " is not an element with a scale";
            return null;
        }

        var raw = element.Attributes[0].Value;
        if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale))
        {
            fault = "node " + k + " has the scale \"" + LogText.Cut(raw, 40) + "\", not a number";
            return null;
        }

        fault = "";
        return new LanguageEntry(element.InnerText, scale);
    }

    /// <summary>
    /// The parsed file, or null with the fault. Size and depth are checked on the way in, before any
    /// tree is built: a file nested hundreds of thousands deep would otherwise overflow the stack
    /// when its texts are read, and that cannot be caught.
    /// </summary>
    private static XmlDocument? Parse(string source, out string fault)
    {
        if (source.Length > MaxCharacters)
        {
            fault = "is larger than " + MaxCharacters + " characters";
            return null;
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxCharacters };

        // Whitespace is kept so that blank text inside an element stays part of its text; the blank
        // runs between the root's children are skipped by the caller.
        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        try
        {
            using (var check = XmlReader.Create(new StringReader(source), settings))
            {
                while (check.Read())
                {
                    if (check.Depth > MaxDepth)
                    {
                        fault = "nests elements deeper than " + MaxDepth;
                        return null;
                    }
                }
            }

            using var reader = XmlReader.Create(new StringReader(source), settings);
            document.Load(reader);
        }
        catch (XmlException ex)
        {
            fault = "does not parse (" + LogText.Cut(ex.Message, 120) + ")";
            return null;
        }

        fault = "";
        return document;
    }
}
