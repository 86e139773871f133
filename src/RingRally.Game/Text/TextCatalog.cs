using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>
/// Puts the current language's id-keyed texts into the text meshes registered with it, on the
/// scene object "TextCatalog" of each scene: when it is shown and whenever the stored language
/// changes, with the fonts, materials and Arabic shaping the scene's loaders use (and, for a text
/// aligned to one side, its lines aligned to the other side in Arabic).
/// </summary>
public sealed class TextCatalog : Behaviour
{
    public const string ObjectName = "TextCatalog";

    public Material? OrdinaryMaterial { get; set; }

    public Material? ArabicMaterial { get; set; }

    public Material? ThaiMaterial { get; set; }

    private readonly List<(TextMesh Text, string Id, Vector3 BaseScale, TextAlignment Alignment)> _texts = new();
    private readonly Action<string> _onLoaderChange;
    private Dictionary<string, CatalogText>? _shown;
    private string? _language;
    private bool _sceneHasLoader;

    public TextCatalog() => _onLoaderChange = _ => Follow();

    /// <summary>The catalogue of the scene being built or shown, or null in a scene without one.</summary>
    public static TextCatalog? Of(World world) => world.Find(ObjectName)?.GetComponent<TextCatalog>();

    /// <summary>The language whose texts are shown, or null before the first.</summary>
    public string? Language => _language;

    /// <summary>
    /// From now on <paramref name="text"/> shows the text <paramref name="id"/> (one of <see cref="TextIds"/>),
    /// scaled by its file factor from the scale it has now.
    /// </summary>
    public TextMesh Register(TextMesh text, string id)
    {
        _texts.Add((text, id, text.Transform.LocalScale, text.Alignment));
        if (_shown is not null)
        {
            Show(_texts[^1]);
        }

        return text;
    }

    protected override void Created()
    {
        // Texts change in the same step as the loaders' texts, not a frame later.
        foreach (var loader in World.ShownComponents<LanguageLoader>())
        {
            loader.LanguageChanged += _onLoaderChange;
            _sceneHasLoader = true;
        }
    }

    protected override void Activated() => Follow();

    protected override void FrameStep() => Follow();

    private void Follow()
    {
        var language = World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre, CatalogTexts.English);
        if (language == _language)
        {
            return;
        }

        // Tried once per change: a broken file is one log line (the loader's), not one per frame.
        _language = language;
        if (CatalogTexts.Load(World, language, loaderReports: _sceneHasLoader) is not { } texts)
        {
            return;
        }

        _shown = texts;
        foreach (var entry in _texts)
        {
            Show(entry);
        }
    }

    private void Show((TextMesh Text, string Id, Vector3 BaseScale, TextAlignment Alignment) entry)
    {
        if (_shown is null || !_shown.TryGetValue(entry.Id, out var text))
        {
            return;
        }

        var mesh = entry.Text;
        mesh.Text = text.Text;
        mesh.Font = text.Font;
        mesh.Material = text.Font switch
        {
            "arapski" => ArabicMaterial,
            "tai" => ThaiMaterial,
            _ => OrdinaryMaterial,
        };
        mesh.Transform.LocalScale = entry.BaseScale * text.Scale;

        // A list that starts at the left edge starts at the right one in Arabic.
        mesh.Alignment = (text.Font, entry.Alignment) switch
        {
            ("arapski", TextAlignment.Left) => TextAlignment.Right,
            ("arapski", TextAlignment.Right) => TextAlignment.Left,
            _ => entry.Alignment,
        };
    }
}
