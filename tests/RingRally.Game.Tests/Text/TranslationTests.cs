using System.Text.RegularExpressions;
using System.Xml.Linq;
using RingRally.Game.Text;

namespace RingRally.Game.Tests.Text;

public class TranslationTests
{
    /// <summary>Every text of a shipped file, positional and id-keyed alike.</summary>
    private static IEnumerable<string> Texts(string language) =>
        XDocument.Parse(File.ReadAllText(Path.Combine(LanguageFolder.Shipped, "Lokalizacija", language + ".xml")))
            .Root!.Elements().Select(e => e.Value);

    [Fact]
    public void Portuguese_is_written_as_in_Portugal()
    {
        // Words and forms that Brazil uses and Portugal does not, as whole words.
        string[] brazilian = { "você", "tela", "configurações", "pausado", "segure", "toque", "celular", "usuário", "arquivo" };
        var found = Texts("Portugalski")
            .SelectMany(t => Regex.Split(t.ToLowerInvariant(), @"[^\p{L}]+"))
            .Where(w => brazilian.Contains(w))
            .Distinct()
            .ToArray();
        Assert.Empty(found);
    }
}
