using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;
using RingRally.Game.Scenes;
using RingRally.Game.Input;

namespace RingRally.Game.Menus;

/// <summary>Pieces the menu screens share: captions, pill buttons, the flag strip, dims.</summary>
public static class MenuParts
{
    /// <summary>A text on its own object, so a loader can scale it without moving anything else.</summary>
    public static TextMesh Caption(World world, string name, SceneObject parent, string text, float size, float x, float y,
        Color4 color, int order = 5, string layer = "Default", Color4? outline = null, float rotZ = 0)
    {
        var o = Prefab.Node(world, name, parent, x, y, -0.01f, rotZ);
        return Prefab.Text(o, text, size, color, order, layer, outline);
    }

    /// <summary>A caption that shows whatever <paramref name="source"/> shows, at its own size.</summary>
    public static TextMesh Copy(World world, string name, SceneObject parent, TextMesh source, float size, float x, float y,
        Color4 color, int order = 5, string layer = "Default", Color4? outline = null, float rotZ = 0)
    {
        var t = Caption(world, name, parent, source.Text, size, x, y, color, order, layer, outline, rotZ);
        t.Owner.AddComponent<TekstKopija>().Povezi(source);
        return t;
    }

    /// <summary>A pill button with an icon on the left and a caption in the rest of it.</summary>
    public static (SceneObject Button, TextMesh Caption) Pill(World world, string name, SceneObject parent, string color, string icon,
        string text, float width, float height, float x, float y, float textSize, string layer = "Default", int order = 2)
    {
        var b = Prefab.Button(world, name, parent, "btn-pill-" + color, width, height, x, y, order, layer);
        var iconSize = height * 0.62f;
        var iconX = -width / 2 + height * 0.62f;
        Prefab.SpriteNode(world, "Ikona", b, icon, iconSize, iconSize, iconX, 0.02f, order + 1, layer);

        // The caption is centred in the room right of the icon.
        var left = iconX + iconSize / 2;
        var captionX = (left + width / 2 - height * 0.25f) / 2;
        var caption = Caption(world, "Natpis", b, text, textSize, captionX, 0.02f, MenuStyle.Paper, order + 2, layer, MenuStyle.Shadow);
        return (b, caption);
    }

    public const string DimSprite = "dim";

    /// <summary>A full-screen dim that also keeps taps off whatever lies under it.</summary>
    public static SceneObject Dim(World world, string name, SceneObject parent, int order, string layer = MenuStyle.Dialogs)
    {
        var dim = Prefab.SpriteNode(world, name, parent, DimSprite, 9.4f, 16.6f, 0, 0, order, layer);
        dim.Layer = PressLayers.ButtonLayer;
        Prefab.Box(dim, 9.4f, 16.6f);
        dim.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        return dim;
    }

    /// <summary>
    /// The looping flag strip at height <paramref name="y"/>: its touch area "Scroll", the two arrows
    /// and the strip itself, flag k at x = -1.5 k. The strip's parent stays at x = 0, unscaled, so
    /// its local and world x agree. Down from either arrow goes to the first of <paramref name="below"/> shown.
    /// </summary>
    public static SceneObject Strip(World world, SceneObject parent, float y, string layer = "Default", params string[] below)
    {
        var traka = Prefab.Node(world, "Traka", parent, 0, y);
        var scroll = Prefab.Node(world, SceneNames.Scroll, traka, 0, 0, 0.1f);
        scroll.Layer = PressLayers.ButtonLayer;
        Prefab.Box(scroll, 9f, 1.4f);

        var holder = Prefab.Node(world, "HolderSlider", traka, 0, 0, 0);
        for (var k = 0; k < Languages.FileNames.Length; k++)
        {
            var name = Languages.FileNames[k];
            var flag = Prefab.SpriteNode(world, name, holder, "flag-" + name, 1.2f, 0.8f, -LanguageStripStep * k, 0, 4, layer);
            flag.AddComponent<Animator>().BindAlpha("Providnost", "",
                new Keyframe(-3.2f, 0f), new Keyframe(-1.5f, 0.45f), new Keyframe(0f, 1f), new Keyframe(1.5f, 0.45f), new Keyframe(3.2f, 0f));
            flag.AddComponent<JedanJezik>();
        }

        Prefab.SpriteNode(world, "Okvir", traka, "flag-frame", 1.5f, 1.1f, 0, 0, 6, layer);
        var left = Prefab.Button(world, SceneNames.StrelicaLevoDugme, traka, "arrow-left", 0.95f, 0.95f, -3.25f, 0, 7, layer);
        var right = Prefab.Button(world, SceneNames.StrelicaDesnoDugme, traka, "arrow-right", 0.95f, 0.95f, 3.25f, 0, 7, layer);
        left.Transform.LocalPosition = left.Transform.LocalPosition with { Z = -0.2f };
        right.Transform.LocalPosition = right.Transform.LocalPosition with { Z = -0.2f };
        if (below.Length > 0)
        {
            // The arrows are each other's neighbours: a button under the strip may stand nearer
            // than the far arrow does.
            var leftLinks = left.AddComponent<Input.FocusLinks>();
            leftLinks.Down = below;
            leftLinks.Right = new[] { SceneNames.StrelicaDesnoDugme };
            var rightLinks = right.AddComponent<Input.FocusLinks>();
            rightLinks.Down = below;
            rightLinks.Left = new[] { SceneNames.StrelicaLevoDugme };
        }

        return holder;
    }

    private const float LanguageStripStep = 1.5f;
}
