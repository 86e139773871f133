/*
 * Builds two rating questions and two thank-you cards, all hidden, under one active holder, and
 * links them into a chain. PonudaOcene opens Rate1Ekran; its sad and normal faces lead to
 * KrajEkran, its happy face to Rate2Ekran, and that one leads to KrajEkrangame. Each link needs
 * its target to exist, so the chain is built from its end to its start. On the way the texts from
 * RateTitle to ThankYou are stored in the shared slots array.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;
using RingRally.Game.Scenes;

namespace RingRally.Game.Menus.Rating;

/// <summary>The menu's rating dialogs and their thank-you cards, under "RateEkrani", in front of every screen.</summary>
public static class MenuRatingDialogs
{
    private const string Layer = MenuStyle.Dialogs;

    public static SceneObject Build(World world, TextMesh[] slots)
    {
        var holder = Prefab.Node(world, "RateEkrani", null, 0, 0, -2f);
        // Sits on the holder, which stays active, and not on a dialog, so it can still step while
        // all four children are hidden.
        var ponuda = holder.AddComponent<PonudaOcene>();

        var kraj = EndCard(world, holder, "KrajEkran", null, out slots[MenuStyle.ThankYou]);
        // Takes the first card's text as its source, so a single language slot serves both cards;
        // the first card must therefore be built before this one.
        var krajGame = EndCard(world, holder, "KrajEkrangame", slots[MenuStyle.ThankYou], out _);

        var rate2 = Prefab.Node(world, "Rate2Ekran", holder, active: false);
        rate2.AddComponent<Rate2Ekran>().KrajEkrangame = krajGame;
        MenuParts.Dim(world, "Zatamnjenje", rate2, 0);
        Prefab.SpriteNode(world, "Kartica", rate2, "panel-medium", 7.2f, 5.2f, 0, 0, 1, Layer);
        Prefab.SpriteNode(world, "Zvezda", rate2, "star", 0.9f, 0.9f, 0, 2.55f, 3, Layer);
        slots[MenuStyle.RateStore] = MenuParts.Caption(world, "Pitanje", rate2, "Would you rate\nRingRally in the store?", 0.44f, 0, 0.75f, MenuStyle.Ink, 4, Layer);
        slots[MenuStyle.Yes] = MenuParts.Pill(world, SceneNames.YesDugme, rate2, "green", "star", "YES", 2.9f, 1.05f, -1.6f, -1.15f, 0.4f, Layer, 3).Caption;
        slots[MenuStyle.No] = MenuParts.Pill(world, SceneNames.NoDugme, rate2, "grey", "icon-back", "NO", 2.9f, 1.05f, 1.6f, -1.15f, 0.4f, Layer, 3).Caption;
        rate2.AddComponent<textOrderingInLayer>().tekstovi = new[] { slots[MenuStyle.RateStore], slots[MenuStyle.Yes], slots[MenuStyle.No] };

        var rate1 = Prefab.Node(world, "Rate1Ekran", holder, active: false);
        var r1 = rate1.AddComponent<Rate1Ekran>();
        r1.EkranRate2 = rate2;
        r1.KrajEkran = kraj;
        MenuParts.Dim(world, "Zatamnjenje", rate1, 0);
        Prefab.SpriteNode(world, "Kartica", rate1, "panel-medium", 7.2f, 5.2f, 0, 0, 1, Layer);
        slots[MenuStyle.RateTitle] = MenuParts.Caption(world, "Naslov", rate1, "Do you like\nRingRally?", 0.5f, 0, 1.1f, MenuStyle.Ink, 4, Layer);
        (string Name, string Sprite, float X)[] faces = { (SceneNames.DugmeSad, "smile-1", -2.1f), (SceneNames.DugmeNormal, "smile-2", 0), (SceneNames.DugmeHappy, "smile-3", 2.1f) };
        // These names are the ones Rate1Ekran switches on when a tap is released. A face renamed
        // only here would match no case and leave the dialog open.
        foreach (var (name, sprite, x) in faces)
        {
            Prefab.Button(world, name, rate1, sprite, 1.5f, 1.5f, x, -1.05f, 3, Layer);
        }

        rate1.AddComponent<textOrderingInLayer>().tekstovi = new[] { slots[MenuStyle.RateTitle] };

        // PonudaOcene needs all four: it opens Rate1 and brings the home screen back only when
        // none of them is shown any more.
        ponuda.Rate1 = rate1;
        ponuda.Rate2 = rate2;
        ponuda.Kraj = kraj;
        ponuda.KrajGame = krajGame;
        return holder;
    }

    /// <summary>
    /// With a null source the card gets a caption of its own, which the caller stores as a language
    /// slot; otherwise its caption follows the source's text.
    /// </summary>
    private static SceneObject EndCard(World world, SceneObject holder, string name, TextMesh? source, out TextMesh text)
    {
        var card = Prefab.Node(world, name, holder, active: false);
        card.AddComponent<KrajnjaKartica>();
        MenuParts.Dim(world, "Zatamnjenje", card, 0);
        Prefab.SpriteNode(world, "Kartica", card, "panel-small", 6.4f, 3.4f, 0, 0, 1, Layer);
        for (var i = -1; i <= 1; i++)
        {
            // i runs over -1, 0, 1, giving Zvezda1 to Zvezda3 at x -0.9, 0 and 0.9. The middle
            // star is larger, 0.9 against 0.65, and sits lower, at y 1.65 against 1.75.
            Prefab.SpriteNode(world, "Zvezda" + (i + 2), card, "star", i == 0 ? 0.9f : 0.65f, i == 0 ? 0.9f : 0.65f, i * 0.9f, 1.75f - (i == 0 ? 0.1f : 0), 3, Layer);
        }

        text = source is null
            ? MenuParts.Caption(world, "Natpis", card, "Thank you\nfor playing!", 0.52f, 0, -0.15f, MenuStyle.Ink, 4, Layer)
            : MenuParts.Copy(world, "Natpis", card, source, 0.52f, 0, -0.15f, MenuStyle.Ink, 4, Layer);
        card.AddComponent<textOrderingInLayer>().tekstovi = new[] { text };
        return card;
    }
}
