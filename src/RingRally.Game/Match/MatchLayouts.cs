using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Game.Input;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Cpu;
using RingRally.Game.Presentation.Figure;
using RingRally.Game.Scenes;

namespace RingRally.Game.Match;

/// <summary>
/// The three layouts under "GamePlayPostavka": seats round the ring, every roster character in
/// every seat, the turn colliders, the trophy displays and each player's Duck and Hit buttons.
/// </summary>
/// <remarks>
/// Facing: 0 faces counter-clockwise along the ring. A ball flying counter-clockwise (positive clip
/// speed) reaches a player from the clockwise side, so every player should face 180 then, and 0
/// when it flies the other way. The turn colliders' rules give exactly that with the "Iznad" tags
/// chosen here and the mirrored seats of <see cref="RingMeasures.MirroredSeat"/>. Their 0.2 s delay
/// reads the direction after the racket contact that usually follows, and the colliders sit close
/// together in front of each seat, so a refresh arrives soon after every contact at any speed.
/// </remarks>
public static class MatchLayouts
{
    /// <summary>Arc distances from a seat, on both sides, of its turn colliders.</summary>
    private static readonly float[] TurnColliderDistances = { 0.75f, 1.2f, 1.65f, 2.1f };

    /// <summary>How far the trophies stand from the seat: along the ring, and out from the path.</summary>
    private const float TrophyAlong = 1.6f;
    private const float TrophyOut = 1.5f;

    public static SceneObject Build(World world, DeskLayout desk)
    {
        var postavka = Prefab.Node(world, "GamePlayPostavka", null);
        for (var players = 2; players <= 4; players++)
        {
            BuildLayout(world, desk, postavka, players);
        }

        return postavka;
    }

    private static string[] TurnTags(int players) => players switch
    {
        2 => new[] { "P1Iznad" },
        3 => new[] { "P1Iznad", "P2Iznad", "P3Iznad" },
        _ => new[] { "P1Iznad", "P2Iznad" },
    };

    private static void BuildLayout(World world, DeskLayout desk, SceneObject postavka, int players)
    {
        var layout = Prefab.Node(world, players + "Igraca", postavka);
        var seats = RingMeasures.SeatAngles(players);
        for (var s = 0; s < players; s++)
        {
            BuildSeat(world, desk, layout, players, s + 1, seats[s]);
        }

        BuildControls(world, desk, layout, players);
        BuildSeatTags(world, desk, layout, players);
        BuildDecorations(world, desk, layout, players);
    }

    /// <summary>
    /// Where a seat's trophies stand, in its holder's frame: beside the figure's feet, along the ring
    /// towards the screen's middle line (so the cups stay clear of the screen's side edges and of
    /// the players' buttons).
    /// </summary>
    private static Vector3 TrophySpot(float seatAngle)
    {
        var seatX = MathF.Cos(seatAngle * MathF.PI / 180f);
        var tangentX = MathF.Cos((seatAngle + 90f) * MathF.PI / 180f);
        var inward = MathF.Abs(seatX) < 0.01f || MathF.Abs(tangentX) < 0.01f ? 1f : -MathF.Sign(seatX) * MathF.Sign(tangentX);
        return new Vector3(inward * TrophyAlong, -TrophyOut, 0);
    }

    /// <summary>
    /// Trophies (or their empty outlines) in every arrangement: turned with the seat round the table
    /// in the upright window, upright when the players face the screen, and in the player's corner
    /// in a wide window (turned round there for the players across the top edge).
    /// </summary>
    private static void PlaceTrophies(DeskLayout desk, SceneObject trophies, int players, int seat, float seatAngle)
    {
        var turn = seatAngle + 90f;
        var top = MatchDesk.Corner(players, seat).Top;
        desk.Place(trophies)
            .Facing(new Pose(RotZ: -turn))
            .Landscape(MatchDesk.Trophies(players, seat, (top ? 180f : 0f) - turn));
    }

    private static void BuildSeat(World world, DeskLayout desk, SceneObject layout, int players, int seat, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var holder = Prefab.Node(world, "Player" + seat, layout, RingMeasures.RingRadius * MathF.Cos(rad), RingMeasures.RingRadius * MathF.Sin(rad), 0, angle + 90f);
        foreach (var name in KONSTANTE.Roster)
        {
            CharacterPrefab.Build(world, name, holder, RingMeasures.MirroredSeat(players, seat), seat);
        }

        var tags = TurnTags(players);
        foreach (var side in new[] { -1, 1 })
        {
            for (var k = 0; k < TurnColliderDistances.Length; k++)
            {
                foreach (var tag in tags)
                {
                    TurnCollider(world, holder, angle, side * TurnColliderDistances[k] / RingMeasures.RingRadius * 180f / MathF.PI,
                        $"ColiderOkreniIgrace{tag}{(side < 0 ? "D" : "L")}{k + 1}");
                }
            }
        }

        var spot = TrophySpot(angle);
        var pehari = Prefab.Node(world, "BrojPehara", holder, spot.X, spot.Y);
        // One place for each trophy the series asks for: three as the game always had them, one
        // alone in the middle, or five drawn closer together.
        var row = TrophyRow(MatchOptions.Stored(world.Prefs).Trophies);
        for (var k = 1; k <= row.Count; k++)
        {
            var h = Prefab.Node(world, "HolderPehar" + k, pehari, (k - (row.Count + 1) / 2f) * row.Step, 0, active: false);
            Prefab.Sprite(h, "trophy", 0.5f * row.Size, 0.6f * row.Size, 26);
        }

        PlaceTrophies(desk, pehari, players, seat, angle);
    }

    /// <summary>How many trophy places a seat's row holds for a series won with <paramref name="trophies"/>, how far apart, and their size.</summary>
    public static (int Count, float Step, float Size) TrophyRow(int trophies) => trophies switch
    {
        1 => (1, 0.55f, 1f),
        5 => (5, 0.42f, 0.8f),
        _ => (3, 0.55f, 1f),
    };

    /// <summary>A thin collider across the ring, <paramref name="offsetDegrees"/> round from the seat.</summary>
    private static void TurnCollider(World world, SceneObject holder, float seatAngle, float offsetDegrees, string name)
    {
        var a = (seatAngle + offsetDegrees) * MathF.PI / 180f;
        var worldPoint = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * RingMeasures.RingRadius;
        var seatPoint = holder.Transform.LocalPosition;
        var back = Matrix4x4.CreateRotationZ(-(seatAngle + 90f) * MathF.PI / 180f);
        var local = Vector3.Transform(worldPoint - seatPoint, back);
        var o = Prefab.Node(world, name, holder, local.X, local.Y, 0, offsetDegrees);
        o.Layer = PressLayers.PlayLayer;
        Prefab.Box(o, 0.1f, 1.0f, 1f);
    }

    private static (float X, float Y, bool Top)[] ButtonSpots(int players) => players switch
    {
        2 => new[] { (0f, -6.45f, false), (0f, 6.45f, true) },
        3 => new[] { (-2.3f, -6.45f, false), (2.3f, -6.45f, false), (0f, 6.45f, true) },
        _ => new[] { (-2.3f, -6.45f, false), (2.3f, -6.45f, false), (2.3f, 6.45f, true), (-2.3f, 6.45f, true) },
    };

    private static void BuildControls(World world, DeskLayout desk, SceneObject layout, int players)
    {
        var kontrole = Prefab.Node(world, "Kontrole", layout, 0, 0, -0.5f);
        var spots = ButtonSpots(players);
        for (var p = 1; p <= players; p++)
        {
            var (x, y, top) = spots[p - 1];
            var seat = Prefab.Node(world, "Player" + p, kontrole, x, y, 0, top ? 180 : 0);
            PlayerButton(world, seat, SceneNames.PlayerButton(p, hit: false), "btn-duck-p" + p, -1.0f);
            PlayerButton(world, seat, SceneNames.PlayerButton(p, hit: true), "btn-hit-p" + p, 1.0f);
            desk.Place(seat).Facing(Pose.Upright).Landscape(MatchDesk.Buttons(players, p));
            Badge(world, desk, seat, players, p, top);
        }
    }

    /// <summary>
    /// A computer seat's badge by its buttons: beside the pair where the seat has its edge to itself
    /// (a pair in the middle of its edge, and every corner of a wide window, on the side towards the
    /// middle), else on the pair's edge towards the ring.
    /// </summary>
    private static void Badge(World world, DeskLayout desk, SceneObject seat, int players, int p, bool top)
    {
        // A computer seat shows no key caps, so its badge can take their room and be larger.
        const float scale = 1.2f;
        const float beside = 2.95f;
        const float onEdge = 1.2f;
        var alone = ButtonSpots(players)[p - 1].X == 0;
        var badge = alone
            ? CpuBadgePrefab.Build(world, seat, beside, 0, 32, "Default", scale)
            : CpuBadgePrefab.Build(world, seat, 0, onEdge, 32, "Default", scale);
        var inward = MatchDesk.Corner(players, p).Right ? -1f : 1f;
        var placement = desk.Place(badge).Landscape(new Pose(X: beside * inward, Y: 0));
        placement.LandscapeAround(new Pose(X: beside * (top ? -inward : inward)));
        if (top && !alone)
        {
            // Upright at the top edge, the ring is below the pair.
            placement.PortraitFacing(new Pose(Y: -onEdge - 0.05f));
        }
    }

    private static void PlayerButton(World world, SceneObject seat, string name, string sprite, float x)
    {
        var button = Prefab.Node(world, name, seat, x, 0);
        button.Layer = PressLayers.ButtonLayer;
        Prefab.Box(button, 1.8f, 1.8f);
        Prefab.PressClip(button);
        button.AddComponent<SkriptaZaDugme>();
        var pozadina = Prefab.Node(world, "pozadina", button);
        var slika = Prefab.Node(world, "slika", pozadina);
        Prefab.Sprite(slika, sprite, 1.8f, 1.8f, 30);
    }

    /// <summary>Faint outlines where each player's trophies appear, in a frame like the seat's own.</summary>
    private static void BuildDecorations(World world, DeskLayout desk, SceneObject layout, int players)
    {
        var ukrasi = Prefab.Node(world, "Ukrasi", layout);
        var seats = RingMeasures.SeatAngles(players);
        for (var s = 0; s < players; s++)
        {
            var rad = seats[s] * MathF.PI / 180f;
            var frame = Prefab.Node(world, "PeharSlotovi" + (s + 1), ukrasi, RingMeasures.RingRadius * MathF.Cos(rad), RingMeasures.RingRadius * MathF.Sin(rad), 0, seats[s] + 90f);
            var spot = TrophySpot(seats[s]);
            var slots = Prefab.Node(world, "Mesto", frame, spot.X, spot.Y);
            var row = TrophyRow(MatchOptions.Stored(world.Prefs).Trophies);
            for (var k = 1; k <= row.Count; k++)
            {
                var o = Prefab.Node(world, "Slot" + k, slots, (k - (row.Count + 1) / 2f) * row.Step, 0);
                Prefab.Sprite(o, "trophy-empty", 0.5f * row.Size, 0.6f * row.Size, 25);
            }

            PlaceTrophies(desk, slots, players, s + 1, seats[s]);
        }
    }

    /// <summary>How far from the middle of a seat's base its player's tag stands, behind the heels.</summary>
    public const float TagBehindFeet = 0.4f;

    /// <summary>
    /// Each seat's player tag ("P1" … "P4" on a chip in the player's colour) on its base behind the
    /// figure's heels, so players on the same character, or anyone who does not tell the colours
    /// apart, know whose figure is whose. Turned with the seat round the table; upright when the
    /// players face the screen.
    /// </summary>
    private static void BuildSeatTags(World world, DeskLayout desk, SceneObject layout, int players)
    {
        var tags = Prefab.Node(world, SeatTagsName, layout);
        var seats = RingMeasures.SeatAngles(players);
        for (var s = 0; s < players; s++)
        {
            var rad = seats[s] * MathF.PI / 180f;
            var turn = seats[s] + 90f;
            var frame = Prefab.Node(world, "Sediste" + (s + 1), tags, RingMeasures.RingRadius * MathF.Cos(rad), RingMeasures.RingRadius * MathF.Sin(rad), 0, turn);
            // A mirrored seat's figure faces -x, so its heels are on the +x side.
            var behind = RingMeasures.MirroredSeat(players, s + 1) ? TagBehindFeet : -TagBehindFeet;
            var tag = Prefab.SpriteNode(world, "Oznaka", frame, "tag-p" + (s + 1), 0.7f, 0.34f, behind, FigureRig.FeetY, 27);
            Prefab.TextNode(world, "Txt", tag, Presentation.PlayerColors.Tag(s + 1), 0.24f, Presentation.PlayerColors.Label(s + 1), 0, 0.015f, 28);
            desk.Place(tag).Facing(new Pose(RotZ: -turn));
        }
    }

    public const string SeatTagsName = "OznakeSedista";
}
