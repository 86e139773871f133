using System.Text;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>
/// Puts the real key names into a text that speaks of them: a language file writes "{duck}",
/// "{hit}", "{hits}" (the Hit keys of every seat of the match) or "{other}" where a key's name goes;
/// the catalogue turns them into marks before Arabic shaping, and this fills the marks, at the end
/// of each frame in which the text or the keys changed. A player with a pad is named by its
/// buttons. Without the host's keys (a touch screen, a test) the words DUCK and HIT stand in.
/// </summary>
public sealed class KeyWords : Behaviour, ILateStep
{
    public const char DuckMark = '\uE001';
    public const char HitMark = '\uE002';
    public const char HitsMark = '\uE003';
    public const char OtherMark = '\uE004';

    /// <summary>Whose keys: 1 to 4.</summary>
    public int Player = 1;

    /// <summary>For "{hits}": seats 1 to this; 0 for the match's players (the stored count).</summary>
    public int Seats = 4;

    /// <summary>Name the key even when a pad drives the player (the keys screen).</summary>
    public bool KeysOnly;

    /// <summary>
    /// The catalogue text shown instead while one of the player's keys moves the menus' ring (an
    /// arrow: player 3's defaults), where it steps the ring rather than doing what the text says.
    /// </summary>
    public string NavigatingId = "";

    /// <summary>The catalogue text shown instead while any pad is in (a dialog's keys, said as the pad's buttons).</summary>
    public string PadId = "";



    private TextMesh? _mesh;
    private string? _template;
    private string? _filled;
    private string _other = "";
    private int _version = -1;

    /// <summary>Fills the marks of <paramref name="text"/> for <paramref name="player"/> from now on.</summary>
    public static KeyWords On(TextMesh text, int player = 1)
    {
        var words = text.Owner.AddComponent<KeyWords>();
        words.Player = player;
        return words;
    }

    /// <summary>What "{other}" says (a key's owner, in a refusal).</summary>
    public string Other
    {
        get => _other;
        set
        {
            _other = value;
            _version = -1;
        }
    }

    /// <summary>The text's marks turned into marks; the catalogue calls it before shaping.</summary>
    public static string Marked(string text) => text.Contains('{', StringComparison.Ordinal)
        ? text.Replace("{duck}", DuckMark.ToString(), StringComparison.Ordinal).Replace("{hits}", HitsMark.ToString(), StringComparison.Ordinal)
            .Replace("{hit}", HitMark.ToString(), StringComparison.Ordinal).Replace("{other}", OtherMark.ToString(), StringComparison.Ordinal)
        : text;

    /// <summary>The label of a player's key (or pad button), or the word for it when the host has no keys.</summary>
    public static string Label(World world, int player, PlayerKey key) => world.Controls switch
    {
        null => key == PlayerKey.Hit ? "HIT" : "DUCK",
        // A pad's buttons by their plain letters: every bundled face draws those.
        var c when c.HasPad(player) => c.PadLabel(player, key),
        var c => c.KeyLabel(player, key),
    };

    protected override void Created() => _mesh = Owner.GetComponent<TextMesh>();

    protected override void Activated()
    {
        World.AddLateStep(this);
        LateStep();
    }

    protected override void Deactivated() => World.RemoveLateStep(this);

    public void LateStep()
    {
        if (_mesh is null)
        {
            return;
        }

        var version = World.Controls?.Version ?? 0;
        var text = _mesh.Text;
        if (ReferenceEquals(text, _filled) && version == _version)
        {
            return;
        }

        if (!ReferenceEquals(text, _filled))
        {
            _template = text;
        }

        _version = version;
        var navigating = NavigatingId.Length > 0 && World.Controls is { } c
            && !c.HasPad(Player) && (c.Navigates(Player, PlayerKey.Duck) || c.Navigates(Player, PlayerKey.Hit));
        var instead = navigating ? NavigatingId : PadId.Length > 0 && AnyPad() ? PadId : "";
        _filled = instead.Length > 0 && CatalogTexts.Current(World, instead) is { } other ? other.Text : Fill(_template ?? "");
        _mesh.Text = _filled;
    }

    private string Fill(string template)
    {
        if (template.IndexOfAny(Marks) < 0)
        {
            return template;
        }

        var b = new StringBuilder(template.Length + 16);
        foreach (var c in template)
        {
            switch (c)
            {
                case DuckMark: b.Append(Own(PlayerKey.Duck)); break;
                case HitMark: b.Append(Own(PlayerKey.Hit)); break;
                case OtherMark: b.Append(_other); break;
                case HitsMark:
                    var seats = Seats > 0 ? Seats : World.Prefs.GetInt(Match.KONSTANTE.kljuc_izabran_broj_igraca) is >= 2 and <= 4 and var n ? n : 4;
                    for (var p = 1; p <= seats; p++)
                    {
                        b.Append(p > 1 ? ", " : "").Append(Label(World, p, PlayerKey.Hit));
                    }

                    break;
                default: b.Append(c); break;
            }
        }

        return b.ToString();
    }

    private bool AnyPad()
    {
        for (var p = 1; p <= 4; p++)
        {
            if (World.Controls?.HasPad(p) == true)
            {
                return true;
            }
        }

        return false;
    }

    private string Own(PlayerKey key) => KeysOnly && World.Controls is { } c ? c.KeyLabel(Player, key) : Label(World, Player, key);

    private static readonly char[] Marks = { DuckMark, HitMark, HitsMark, OtherMark };
}
