/*
 * Starts matches with given picks, seatings and computer seats, and reads from the scene how the
 * players can be told apart. Characters picked twice must differ in their outfits, each base must
 * have its tag, and computer seats must carry a badge. Preferences are written before the match is
 * started, as the match is built from them. The tests then step twice and look objects up by name
 * under the current layout.
 */
using RingRally.Engine.Rendering;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Figure;
using RingRally.Game.Scenes;
using RingRally.Game.Tests.Match;

namespace RingRally.Game.Tests.Presentation;

public class WhoIsWhoTests
{
    [Theory]
    [InlineData(new[] { "Tovrin", "Tovrin" }, new[] { "", "-2" })]
    [InlineData(new[] { "Tovrin", "Nelsa", "Tovrin", "Tovrin" }, new[] { "", "", "-2", "-3" })]
    [InlineData(new[] { "Lirna", "Lirna", "Lirna", "Lirna" }, new[] { "", "-2", "-3", "-4" })]
    [InlineData(new[] { "Tovrin", "Nelsa", "Lirna" }, new[] { "", "", "" })]
    public void A_character_taken_again_wears_another_outfit_in_every_part(string[] picks, string[] outfits)
    {
        // The suffix counts how often the character was taken up to that seat. For Tovrin, Nelsa,
        // Tovrin, Tovrin the third seat is the second Tovrin and gets -2, the fourth gets -3, and
        // Nelsa has none.
        var game = new GameHarness();
        game.StartMatch(picks.Length, false, picks);
        game.Step(2);
        for (var seat = 1; seat <= picks.Length; seat++)
        {
            var name = picks[seat - 1];
            var character = game.Layout().Child("Player" + seat)!.Child(name)!;
            var sprites = Sprites(character).Where(s => OutfitVariants.Parts.Any(p => s.StartsWith(p, StringComparison.Ordinal))).ToList();
            // The number is checked first: a part without a sprite would otherwise go unnoticed by
            // the check of the endings.
            Assert.Equal(OutfitVariants.Parts.Count, sprites.Count);
            // For a first pick the suffix is empty, so the sprite must end in the bare name, and
            // one ending in -2 fails.
            Assert.All(sprites, s => Assert.EndsWith(name + outfits[seat - 1], s));
            // The head and the racket stay the character's own.
            Assert.Contains("racket-" + name, Sprites(character));
        }

        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Goes through the whole tree under the object, itself included, without asking whether
    /// anything is shown, so sprites of hidden objects are listed too.
    /// </summary>
    private static IEnumerable<string> Sprites(Engine.Core.SceneObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sr)
        {
            yield return sr.Sprite;
        }

        foreach (var c in o.Children)
        {
            foreach (var s in Sprites(c))
            {
                yield return s;
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_base_carries_its_player_s_tag_beside_it(int players)
    {
        var game = new GameHarness();
        game.StartMatch(players, false, MatchSteps.Picks);
        game.Step(2);
        var tags = game.Layout().Child(MatchLayouts.SeatTagsName)!;
        Assert.Equal(players, tags.ChildCount);
        for (var seat = 1; seat <= players; seat++)
        {
            var tag = tags.Child("Sediste" + seat)!.Child("Oznaka")!;
            Assert.True(tag.IsShown);
            var text = tag.Child("Txt")!.GetComponent<TextMesh>()!;
            Assert.Equal("P" + seat, text.Text);
            Assert.Equal(PlayerColors.Label(seat), text.Color);
            // The tag's distance is taken in world units in the plane of the screen, leaving depth
            // out: near enough to belong to the base, far enough not to lie on its centre.
            var basePoint = game.Character(seat).Child("Postolje")!.Transform.WorldPosition;
            var distance = System.Numerics.Vector2.Distance(new(basePoint.X, basePoint.Y), new(tag.Transform.WorldPosition.X, tag.Transform.WorldPosition.Y));
            Assert.InRange(distance, 0.2f, 0.5f);
            // Facing the screen it reads upright; around it, it turns with its seat.
            Assert.InRange(Upright.ScreenTurn(tag) % 360f, 0f, 1f);
        }
    }

    [Fact]
    public void Around_the_screen_each_tag_turns_with_its_seat()
    {
        var game = new GameHarness();
        game.World.Prefs.SetString(Seating.PrefKey, Seating.Around);
        game.StartMatch(2, false, MatchSteps.Picks);
        game.Step(2);
        var tags = game.Layout().Child(MatchLayouts.SeatTagsName)!;
        // Seat 2 sits across in a match of two, so its tag is turned by half a circle; one degree
        // of tolerance is allowed.
        Assert.Equal(180f, Upright.ScreenTurn(tags.Child("Sediste2")!.Child("Oznaka")!), 1f);
    }

    [Fact]
    public void The_computer_seats_are_known_to_the_match_and_their_badges_show_larger_than_on_the_cards()
    {
        var game = new GameHarness();
        CpuSeats.Set(game.World.Prefs, 2, CpuLevel.Hard);
        game.StartMatch(3, false, MatchSteps.Picks);
        game.Step(2);
        var seats = ComputerSeats.Of(game.World)!;
        // Seats are numbered from 1, and only seat 2 was given a level.
        Assert.Equal(new[] { false, true, false }, new[] { 1, 2, 3 }.Select(seats.IsComputer));
        var badge = game.Layout().Child("Kontrole")!.Child("Player2")!.Child(CpuBadge.ObjectName)!;
        Assert.True(badge.IsShown);
        Assert.True(badge.Transform.LocalScale.X >= 1.2f);
    }
}
