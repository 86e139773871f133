using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// On "Outfits" of the match: at the start of each round, a character that a lower seat has
/// taken already wears another outfit, the second player on it the art's outfit 2, the third
/// outfit 3 and the fourth outfit 4 ("torso-Tovrin-2" for "torso-Tovrin", and so for the legs,
/// the shoes and the arm), so two players on one character are told apart by more than their bases.
/// </summary>
public sealed class OutfitVariants : Behaviour
{
    public const string ObjectName = "Outfits";

    /// <summary>The parts of a figure that carry its outfit.</summary>
    public static readonly IReadOnlyList<string> Parts = new[] { "torso-", "thighs-", "shins-", "shoes-", "arm-" };

    protected override void BeforeFirstFrame()
    {
        var controller = Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        if (controller is null)
        {
            return;
        }

        foreach (var character in controller.AktivniIgraci)
        {
            var seat = Seat(character);
            var before = 0;
            foreach (var other in controller.AktivniIgraci)
            {
                if (other != character && other.Name == character.Name && Seat(other) < seat)
                {
                    before++;
                }
            }

            if (before > 0)
            {
                Dress(character, character.Name, before + 1);
            }
        }
    }

    /// <summary>The seat number of a character from its holder's name ("Player3" → 3).</summary>
    private static int Seat(SceneObject character) =>
        character.Parent is { Name: var n } && n.StartsWith("Player", StringComparison.Ordinal) && int.TryParse(n.AsSpan(6), out var seat) ? seat : 0;

    /// <summary>The art name a part of <paramref name="name"/> has in outfit <paramref name="outfit"/>, or null for a part without outfits.</summary>
    public static string? OutfitSprite(string sprite, string name, int outfit)
    {
        foreach (var part in Parts)
        {
            if (sprite.Length == part.Length + name.Length && sprite.StartsWith(part, StringComparison.Ordinal)
                && sprite.EndsWith(name, StringComparison.Ordinal))
            {
                return sprite + "-" + outfit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    private static void Dress(SceneObject o, string name, int outfit)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sprite && OutfitSprite(sprite.Sprite, name, outfit) is { } other)
        {
            sprite.Sprite = other;
        }

        foreach (var child in o.Children)
        {
            Dress(child, name, outfit);
        }
    }
}
