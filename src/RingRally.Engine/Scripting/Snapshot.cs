/*
 * Writes the world's clock, scene, preferences, recorded host calls and objects as indented JSON
 * text. Write builds the document in memory and WriteSiblings walks the tree, flattening it into
 * one "objects" array in which the path alone tells an object's place. Those paths number siblings
 * of the same name, and ScriptRunner accepts them as object names, so a path copied from a dump
 * can be used in a script. Floats go through NumberValue, which keeps a NaN or infinity from
 * stopping the dump.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Engine.Rendering;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Scripting;

/// <summary>The state snapshot of the script runner's dump line, as JSON.</summary>
public static class Snapshot
{
    public static string Write(World world)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", world.Time.FrameCount);
            Number(w, "timeScale", world.Time.TimeScale);
            w.WriteNumber("scene", world.LoadedSceneIndex);
            w.WriteStartObject("prefs");
            // Sorted by ordinal key, so the output does not depend on the order in which
            // preferences were set or on the system's language.
            foreach (var (key, v) in world.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                    case PrefKind.Float: Number(w, key, v.Float); break;
                    default: w.WriteString(key, v.Text); break;
                }
            }

            w.WriteEndObject();
            // Only a recording host has calls to show. With another host this is null, both arrays
            // are written empty, and quitRequested rests on the world alone.
            var host = world.Services.Host as RecordingHostActivity;
            w.WriteStartArray("hostCalls");
            foreach (var c in host?.Calls ?? new List<string>()) w.WriteStringValue(c);
            w.WriteEndArray();
            w.WriteStartArray("opened");
            foreach (var c in host?.Opened ?? new List<string>()) w.WriteStringValue(c);
            w.WriteEndArray();
            w.WriteBoolean("quitRequested", world.QuitRequested || (host?.QuitRequested ?? false));
            w.WriteStartArray("objects");
            WriteSiblings(w, world.Roots, "");
            w.WriteEndArray();
            w.WriteEndObject();
        }

        // Read only after the writer's block has ended: disposing the writer flushes what it still
        // buffers into the stream, and without that the end of the JSON could be missing.
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes each object before its children, depth first. Inactive and hidden objects are not
    /// filtered out here; their flags tell them apart.
    /// </summary>
    private static void WriteSiblings(Utf8JsonWriter w, ReadOnlyItems<SceneObject> siblings, string prefix)
    {
        // Counts names under one parent only, so numbering starts again at each level.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in siblings)
        {
            var count = seen.TryGetValue(o.Name, out var k) ? k + 1 : 1;
            seen[o.Name] = count;
            // Three siblings named "Card" become "Card", "Card#2" and "Card#3". The number follows
            // sibling order, so adding or removing an earlier one shifts the later paths.
            var name = count == 1 ? o.Name : o.Name + "#" + count;
            var path = prefix.Length == 0 ? name : prefix + "/" + name;
            WriteObject(w, o, path);
            WriteSiblings(w, o.Children, path);
        }
    }

    /// <summary>
    /// The transform and flags are written for every object, but a component's section only when
    /// the object has that component, so a reader must treat those sections as optional.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, SceneObject o, string path)
    {
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("shown", o.IsShown);
        Vec(w, "position", o.Transform.LocalPosition);
        Vec(w, "rotation", o.Transform.LocalEulerAngles);
        Vec(w, "scale", o.Transform.LocalScale);
        // The three values above are relative to the parent; this one is the place in the world,
        // which also moves when a parent does.
        Vec(w, "worldPosition", o.Transform.WorldPosition);
        if (o.Layer != 0)
        {
            // Only where it is not the default one: it tells the buttons from the board.
            w.WriteNumber("layer", o.Layer);
        }

        if (o.GetComponent<Anim.Animation>() is { } anim)
        {
            w.WriteStartArray("clips");
            foreach (var s in anim.States)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteBoolean("playing", s.IsPlaying);
                Number(w, "speed", s.Speed);
                Number(w, "normalizedTime", s.NormalizedTime);
                Number(w, "length", s.Length);
                w.WriteNumber("layer", s.Layer);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        if (o.GetComponent<Collider>() is { } col)
        {
            w.WriteStartObject("collider");
            w.WriteBoolean("enabled", col.Enabled);
            w.WriteEndObject();
        }

        if (o.GetComponent<SpriteRenderer>() is { } sr)
        {
            w.WriteStartObject("sprite");
            Four(w, "color", sr.Color.R, sr.Color.G, sr.Color.B, sr.Color.A);
            w.WriteStartObject("material");
            // Floats and colours share the one "material" object: a float is a single value, a
            // colour an array of four.
            foreach (var (k, v) in sr.Material.Floats) Number(w, k, v);
            foreach (var (k, v) in sr.Material.Colors)
            {
                Four(w, k, v.R, v.G, v.B, v.A);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        if (o.GetComponent<TextMesh>() is { } tm)
        {
            w.WriteStartObject("text");
            w.WriteString("text", tm.Text);
            w.WriteString("font", tm.Font);
            w.WriteString("sortingLayer", tm.SortingLayer);
            w.WriteNumber("order", tm.SortingOrder);
            w.WriteEndObject();
        }

        if (o.GetComponent<AudioSource>() is { } au)
        {
            w.WriteStartObject("audio");
            Number(w, "volume", au.Volume);
            w.WriteBoolean("playing", au.IsPlaying);
            w.WriteEndObject();
        }

        if (o.GetComponent<Camera>() is { } cam)
        {
            w.WriteStartObject("camera");
            Four(w, "viewport", cam.Viewport.X, cam.Viewport.Y, cam.Viewport.Z, cam.Viewport.W);
            Number(w, "orthographicSize", cam.OrthographicSize);
            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    // JSON has no NaN or infinity: those are written as the strings "NaN", "Infinity" and
    // "-Infinity", as System.Text.Json reads them with named floating-point literals allowed.
    private static void Number(Utf8JsonWriter w, string name, float v)
    {
        // The name is written apart from the value because the value may turn out to be a number
        // or a string.
        w.WritePropertyName(name);
        NumberValue(w, v);
    }

    private static void NumberValue(Utf8JsonWriter w, float v)
    {
        // WriteNumberValue throws on NaN and infinity, so this test has to come first.
        if (float.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            // NaN is tested before the sign because every comparison with it is false, and it
            // would otherwise come out as "-Infinity".
            w.WriteStringValue(float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
        }
    }

    /// <summary>
    /// Writes four floats as an array in the order given: R, G, B, A for colours and X, Y, Z, W for
    /// the viewport.
    /// </summary>
    private static void Four(Utf8JsonWriter w, string name, float a, float b, float c, float d)
    {
        w.WriteStartArray(name);
        NumberValue(w, a);
        NumberValue(w, b);
        NumberValue(w, c);
        NumberValue(w, d);
        w.WriteEndArray();
    }

    /// <summary>
    /// Each part is checked on its own, so a vector with one bad part still shows the others, as in
    /// [1, "NaN", 0].
    /// </summary>
    private static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        NumberValue(w, v.X);
        NumberValue(w, v.Y);
        NumberValue(w, v.Z);
        w.WriteEndArray();
    }
}
