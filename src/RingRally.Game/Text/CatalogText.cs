namespace RingRally.Game.Text;

/// <summary>
/// A catalogue text ready to draw: in display order (Arabic shaped), the font key its language
/// uses ("obican", "arapski", "tai") and the scale factor the file gives it.
/// </summary>
public readonly record struct CatalogText(string Text, string Font, float Scale);
