using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Input;
using RingRally.Game.Match;

namespace RingRally.Game.Scenes;

/// <summary>
/// The three layouts under "GamePlayPostavka": seats round the ring, every roster character in
/// every seat, the turn colliders, the trophy displays and each player's Duck and Hit buttons.
/// </summary>
/// <remarks>
/// Facing: 0 faces counter-clockwise along the ring. A ball flying counter-clockwise (positive clip
/// speed) reaches a player from the clockwise side, so every player should face 180 then, and 0
/// when it flies the other way. The turn colliders' rules give exactly that with the "Iznad" tags
/// chosen here and the mirrored seats of <see cref="MatchStyle.MirroredSeat"/>. Their 0.2 s delay
/// reads the direction after the racket contact that usually follows, and the colliders sit close
/// together in front of each seat, so a refresh arrives soon after every contact at any speed.
/// </remarks>
public static class MatchLayouts
{
    /// <summary>Arc distances from a seat, on both sides, of its turn colliders.</summary>
    private static readonly float[] TurnColliderDistances = { 0.75f, 1.2f, 1.65f, 2.1f };

    public static SceneObject Build(World world)
    {
        var postavka = Prefab.Node(world, "GamePlayPostavka", null);
        for (var players = 2; players <= 4; players++)
        {
            BuildLayout(world, postavka, players);
        }

        return postavka;
    }

    private static string[] TurnTags(int players) => players switch
    {
        2 => new[] { "P1Iznad" },
        3 => new[] { "P1Iznad", "P2Iznad", "P3Iznad" },
        _ => new[] { "P1Iznad", "P2Iznad" },
    };

    private static void BuildLayout(World world, SceneObject postavka, int players)
    {
        var layout = Prefab.Node(world, players + "Igraca", postavka);
        var seats = MatchStyle.SeatAngles(players);
        for (var s = 0; s < players; s++)
        {
            BuildSeat(world, layout, players, s + 1, seats[s]);
        }

        BuildControls(world, layout, players);
        BuildDecorations(world, layout, players);
    }

    private static void BuildSeat(World world, SceneObject layout, int players, int seat, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var holder = Prefab.Node(world, "Player" + seat, layout, MatchStyle.RingRadius * MathF.Cos(rad), MatchStyle.RingRadius * MathF.Sin(rad), 0, angle + 90f);
        foreach (var name in KONSTANTE.Roster)
        {
            CharacterPrefab.Build(world, name, holder, MatchStyle.MirroredSeat(players, seat));
        }

        var tags = TurnTags(players);
        foreach (var side in new[] { -1, 1 })
        {
            for (var k = 0; k < TurnColliderDistances.Length; k++)
            {
                foreach (var tag in tags)
                {
                    TurnCollider(world, holder, angle, side * TurnColliderDistances[k] / MatchStyle.RingRadius * 180f / MathF.PI,
                        $"ColiderOkreniIgrace{tag}{(side < 0 ? "D" : "L")}{k + 1}");
                }
            }
        }

        var pehari = Prefab.Node(world, "BrojPehara", holder, 0, -1.75f);
        for (var k = 1; k <= 3; k++)
        {
            var h = Prefab.Node(world, "HolderPehar" + k, pehari, (k - 2) * 0.55f, 0, active: false);
            Prefab.Sprite(h, "trophy", 0.5f, 0.6f, 26);
        }
    }

    /// <summary>A thin collider across the ring, <paramref name="offsetDegrees"/> round from the seat.</summary>
    private static void TurnCollider(World world, SceneObject holder, float seatAngle, float offsetDegrees, string name)
    {
        var a = (seatAngle + offsetDegrees) * MathF.PI / 180f;
        var worldPoint = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * MatchStyle.RingRadius;
        var seatPoint = holder.Transform.LocalPosition;
        var back = Matrix4x4.CreateRotationZ(-(seatAngle + 90f) * MathF.PI / 180f);
        var local = Vector3.Transform(worldPoint - seatPoint, back);
        var o = Prefab.Node(world, name, holder, local.X, local.Y, 0, offsetDegrees);
        o.Layer = Prefab.PlayLayer;
        Prefab.Box(o, 0.1f, 1.0f, 1f);
    }

    private static (float X, float Y, bool Top)[] ButtonSpots(int players) => players switch
    {
        2 => new[] { (0f, -6.45f, false), (0f, 6.45f, true) },
        3 => new[] { (-2.3f, -6.45f, false), (2.3f, -6.45f, false), (0f, 6.45f, true) },
        _ => new[] { (-2.3f, -6.45f, false), (2.3f, -6.45f, false), (2.3f, 6.45f, true), (-2.3f, 6.45f, true) },
    };

    private static void BuildControls(World world, SceneObject layout, int players)
    {
        var kontrole = Prefab.Node(world, "Kontrole", layout, 0, 0, -0.5f);
        var spots = ButtonSpots(players);
        for (var p = 1; p <= players; p++)
        {
            var (x, y, top) = spots[p - 1];
            var seat = Prefab.Node(world, "Player" + p, kontrole, x, y, 0, top ? 180 : 0);
            PlayerButton(world, seat, SceneNames.PlayerButton(p, hit: false), "btn-duck-p" + p, -1.0f);
            PlayerButton(world, seat, SceneNames.PlayerButton(p, hit: true), "btn-hit-p" + p, 1.0f);
        }
    }

    private static void PlayerButton(World world, SceneObject seat, string name, string sprite, float x)
    {
        var button = Prefab.Node(world, name, seat, x, 0);
        button.Layer = Prefab.ButtonLayer;
        Prefab.Box(button, 1.8f, 1.8f);
        Prefab.PressClip(button);
        button.AddComponent<SkriptaZaDugme>();
        var pozadina = Prefab.Node(world, "pozadina", button);
        var slika = Prefab.Node(world, "slika", pozadina);
        Prefab.Sprite(slika, sprite, 1.8f, 1.8f, 30);
    }

    /// <summary>Faint outlines where each player's trophies appear.</summary>
    private static void BuildDecorations(World world, SceneObject layout, int players)
    {
        var ukrasi = Prefab.Node(world, "Ukrasi", layout);
        var seats = MatchStyle.SeatAngles(players);
        for (var s = 0; s < players; s++)
        {
            var rad = seats[s] * MathF.PI / 180f;
            var slot = Prefab.Node(world, "PeharSlotovi" + (s + 1), ukrasi, MatchStyle.RingRadius * MathF.Cos(rad), MatchStyle.RingRadius * MathF.Sin(rad), 0, seats[s] + 90f);
            for (var k = 1; k <= 3; k++)
            {
                var o = Prefab.Node(world, "Slot" + k, slot, (k - 2) * 0.55f, -1.75f);
                Prefab.Sprite(o, "trophy-empty", 0.5f, 0.6f, 25);
            }
        }
    }
}
