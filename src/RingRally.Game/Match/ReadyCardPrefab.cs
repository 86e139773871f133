using RingRally.Engine.Core;
using RingRally.Game.Scenes;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Text;

namespace RingRally.Game.Match;

/// <summary>
/// The "ReadyCard" a round waits on when nobody played the last one: a dim that keeps touches off
/// the board, a card with "READY?", the Play picture and, facing the screen, the keys that start,
/// the words in the player's language. The Play button and its key line give the card their place.
/// </summary>
public static class ReadyCardPrefab
{
    public static SceneObject Build(World world, DeskLayout desk, SceneObject pomocni, ReadyCheck check)
    {
        var card = Prefab.Node(world, ReadyCheck.CardName, pomocni, active: false);
        MatchScreens.Dim(world, desk, card, "Dijalozi", 45);
        Prefab.SpriteNode(world, "Pozadina", card, "panel-medium", 6f, 3.6f, 0, 0, 46, "Dijalozi");
        var title = MatchScreens.Caption(world, "Naslov", card, "READY?", 0.62f, 0, 1.0f, 48);
        Prefab.SpriteNode(world, "Ikona", card, "btn-play", 1.2f, 1.2f, 0, 0, 48, "Dijalozi");
        // The same question turned round for the players across the table; facing the screen nobody reads it upside down.
        var across = MatchScreens.Caption(world, "NaslovGore", card, "READY?", 0.5f, 0, -1.05f, 48, rotZ: 180);
        desk.Place(across.Owner).Facing(Pose.Hidden);
        MatchScreens.FacingWords(world, desk, card, "TasteriTxt", TextIds.PlayKeys, "Press ENTER or a HIT key to start", 0.24f, -1.15f, 48);
        TextCatalog.Of(world)?.Register(title, TextIds.ReadyTitle);
        TextCatalog.Of(world)?.Register(across, TextIds.ReadyTitle);
        check.Card = card;
        return card;
    }
}
