/*
 * Assembles scene objects out of engine components, so that scene builders need not set up each
 * one by hand. Node creates the object and places it; Sprite, Text, Box and PressClip each equip
 * an object that already exists. SpriteNode, TextNode and Button join the two steps and hand back
 * the object, while Sprite and Text hand back the component for further settings. Nothing is
 * remembered between calls except the one shared starting material.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Scenes;

/// <summary>Small building blocks for the scenes: nodes, sprites, texts, buttons and their clips.</summary>
public static class Prefab
{
    /// <summary>The material every sprite starts from: no effect, white tint.</summary>
    public static Material SpriteMaterial()
    {
        // Each call makes a separate material, so a caller may change its own without touching
        // StartingSpriteMaterial.
        var m = new Material("SpriteEfekat");
        m.SetFloat("_EffectAmount", 0);
        m.SetColor("_Color", Color4.White);
        return m;
    }

    /// <summary>
    /// <see cref="SpriteMaterial"/> made once, for renderers to share as the material they start
    /// from: each copies it on the first read of its own, so nothing ever changes this one.
    /// </summary>
    public static readonly Material StartingSpriteMaterial = SpriteMaterial();

    /// <summary>
    /// Position, rotation and scale are local, so they count from the parent when there is one. One
    /// scale value serves all three axes.
    /// </summary>
    public static SceneObject Node(World world, string name, SceneObject? parent, float x = 0, float y = 0, float z = 0,
        float rotZ = 0, float scale = 1, bool active = true)
    {
        var o = new SceneObject(world, name, parent, active);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotZ);
        o.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (parent is not null)
        {
            // The layer is copied once, at creation: changing the parent's layer later does not
            // reach this node through here, so set it before adding children.
            o.Layer = parent.Layer;
        }

        return o;
    }

    public static SpriteRenderer Sprite(SceneObject o, string sprite, float width, float height, int order = 0,
        string layer = "Default", Color4? color = null)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(width, height);
        sr.SortingOrder = order;
        sr.SortingLayer = layer;
        // A colour cannot be a constant default value, so null stands for white, which leaves the
        // sprite untinted.
        sr.Color = color ?? Color4.White;
        return sr;
    }

    public static SceneObject SpriteNode(World world, string name, SceneObject parent, string sprite, float width, float height,
        float x = 0, float y = 0, int order = 0, string layer = "Default", bool active = true)
    {
        var o = Node(world, name, parent, x, y, active: active);
        Sprite(o, sprite, width, height, order, layer);
        return o;
    }

    public static TextMesh Text(SceneObject o, string text, float size, Color4 color, int order = 0, string layer = "Default",
        Color4? outline = null)
    {
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.SortingOrder = order;
        t.SortingLayer = layer;
        // Without an outline colour the outline is clear.
        t.Outline = outline ?? Color4.Clear;
        return t;
    }

    public static SceneObject TextNode(World world, string name, SceneObject parent, string text, float size, Color4 color,
        float x = 0, float y = 0, int order = 0, string layer = "Default", Color4? outline = null)
    {
        var o = Node(world, name, parent, x, y);
        Text(o, text, size, color, order, layer, outline);
        return o;
    }

    public static BoxCollider Box(SceneObject o, float width, float height, float depth = 0.2f)
    {
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(width, height, depth);
        return b;
    }

    /// <summary>The press effect: the button sinks to 88 % and back when the clip runs backwards.</summary>
    public static Anim.Animation PressClip(SceneObject o, float baseScale = 1f)
    {
        // An Animation already on the object is reused, so the press clip joins its other clips
        // instead of landing on a second component.
        var anim = o.GetComponent<Anim.Animation>() ?? o.AddComponent<Anim.Animation>();
        // The keys are scales, not factors on the current one, so baseScale has to match the
        // object's own scale. With 0.5 the clip runs from 0.5 to 0.44 in 0.1 s.
        anim.Add(new AnimationClip("dugmeScale", 0.1f, WrapMode.Once,
            new ClipTrack("", TrackProperty.ScaleUniform, new Keyframe(0, baseScale), new Keyframe(0.1f, baseScale * 0.88f))));
        return anim;
    }

    /// <summary>A pressable sprite button on the button layer: sprite, box collider and press clip.</summary>
    public static SceneObject Button(World world, string name, SceneObject parent, string sprite, float width, float height,
        float x = 0, float y = 0, int order = 0, string layer = "Default", bool active = true)
    {
        var o = Node(world, name, parent, x, y, active: active);
        // Replaces the layer Node took from the parent; nodes added under the button afterwards
        // inherit this one.
        o.Layer = PressLayers.ButtonLayer;
        Sprite(o, sprite, width, height, order, layer);
        // The collider takes the sprite's width and height, so the area that can be pressed
        // matches the picture.
        Box(o, width, height);
        PressClip(o);
        return o;
    }

    /// <summary>
    /// Keys go into the track in the order written; nothing here sorts them by time.
    /// </summary>
    public static ClipTrack Track(string path, TrackProperty property, params (float Time, float Value)[] keys) =>
        new(path, property, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}
