using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Text;
using RingRally.Game.Scenes;

namespace RingRally.Game.Menus.Home;

/// <summary>
/// "InfoCards": the privacy card (what the game keeps, where, and that nothing leaves the
/// computer) and the other-games card, in front of every screen. Titles show the home buttons'
/// own captions; the rest are catalogue texts.
/// </summary>
public static class MenuInfoCards
{
    private const string Layer = MenuStyle.Dialogs;

    public static SceneObject Build(World world, TextMesh[] slots)
    {
        var holder = Prefab.Node(world, InfoCards.ObjectName, null, 0, 0, -2f);
        var cards = holder.AddComponent<InfoCards>();
        var catalog = TextCatalog.Of(world);
        TextMesh Say(TextMesh text, string id) => catalog?.Register(text, id) ?? text;

        var privacyCard = Prefab.Node(world, "PrivacyCard", holder, active: false);
        MenuParts.Dim(world, "Zatamnjenje", privacyCard, 0);
        // Everything but the dim, so a short window can draw the tall card smaller.
        var privacy = Prefab.Node(world, Content, privacyCard);
        Prefab.SpriteNode(world, "Kartica", privacy, "panel-large", 8.2f, 11.4f, 0, 0.2f, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", privacy, "icon-privacy", 0.75f, 0.75f, 0, 5.05f, 3, Layer);
        MenuParts.Copy(world, "Naslov", privacy, slots[MenuStyle.Privacy], 0.44f, 0, 4.35f, MenuStyle.Violet, 4, Layer);
        var list = MenuParts.Caption(world, "Tekst", privacy, "RingRally keeps one small file\non this computer.", 0.34f, 0, 1.55f, MenuStyle.Ink, 4, Layer);
        list.Alignment = TextAlignment.Left;
        Say(list, TextIds.PrivacyBody);
        Say(MenuParts.Caption(world, "Nista", privacy, "Nothing leaves this computer.", 0.38f, 0, -1.3f, MenuStyle.Violet, 4, Layer), TextIds.PrivacyNothing);
        cards.FileLabel = Say(MenuParts.Caption(world, "Datoteka", privacy, "The file:", 0.28f, 0, -2.35f, MenuStyle.Ink, 4, Layer), TextIds.PrivacyFile).Owner;
        cards.FilePath = MenuParts.Caption(world, "Putanja", privacy, "", 0.26f, 0, -2.85f, MenuStyle.Ink, 4, Layer);
        cards.MemoryLabel = Say(MenuParts.Caption(world, "Memorija", privacy, "This time everything stays in memory only.", 0.28f, 0, -2.6f, MenuStyle.Ink, 4, Layer), TextIds.PrivacyMemory).Owner;
        Close(world, privacy, InfoCards.PrivacyClose, -4.4f, catalog);
        cards.PrivacyCard = privacyCard;

        var more = Prefab.Node(world, "MoreGamesCard", holder, active: false);
        MenuParts.Dim(world, "Zatamnjenje", more, 0);
        Prefab.SpriteNode(world, "Kartica", more, "panel-medium", 7.4f, 5.6f, 0, 0.2f, 1, Layer);
        Prefab.SpriteNode(world, "Ikona", more, "icon-moregames", 0.75f, 0.75f, 0, 2.2f, 3, Layer);
        MenuParts.Copy(world, "Naslov", more, slots[MenuStyle.MoreGames], 0.5f, 0, 1.45f, MenuStyle.Violet, 4, Layer);
        Say(MenuParts.Caption(world, "Tekst", more, "There are no other\ngames to show yet.", 0.38f, 0, 0.2f, MenuStyle.Ink, 4, Layer), TextIds.MoreGamesNone);
        Close(world, more, InfoCards.MoreGamesClose, -1.55f, catalog);
        cards.MoreGamesCard = more;
        return holder;
    }

    /// <summary>Centred in a wide window, where the privacy card is drawn smaller to fit its height.</summary>
    public static void Register(DeskLayout desk, SceneObject holder)
    {
        MenuLayout.RegisterCentred(desk, holder);
        desk.Place(holder.Find("PrivacyCard/" + Content)!).Landscape(new Pose(Scale: 0.88f));
    }

    private const string Content = "Sadrzaj";

    private static void Close(World world, SceneObject card, string name, float y, TextCatalog? catalog)
    {
        var caption = MenuParts.Pill(world, name, card, "orange", "icon-back", "CLOSE", 4.2f, 1.15f, 0, y, 0.42f, Layer, 3).Caption;
        catalog?.Register(caption, TextIds.InfoClose);
    }
}
