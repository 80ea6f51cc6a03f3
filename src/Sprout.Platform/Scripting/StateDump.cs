/*
 * Serialises a snapshot of a game through one forward-only JSON writer, so the order of the calls
 * is the order of the output. WriteFile prepares the target file and hands its stream to Write,
 * which emits the sections one after another. For the scene tree, control goes from WriteObject to
 * WriteComponent and on to WriteField and WriteValue, which call each other to descend into nested
 * data. Those two share a set of the objects currently being written and a depth count, and
 * together these end the descent. Nothing is kept between calls, and the game is only read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sprout.Platform.Audio;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;
using Sprout.Platform.Physics;
using Sprout.Platform.Rendering;
using Sprout.Platform.Sequences;
using Sprout.Platform.Services;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Writes the state of the game as JSON: the running scene (index and name), the settings, the sound switches and
/// the sounds heard lately (<c>sounds</c>, each with its scene time), every log line, every
/// analytics event, and every scene object depth first with its components and all their fields (public and
/// private, by their <see cref="FieldModel"/> names). References to objects, transforms and components are written
/// as object paths and never followed, so cycles cannot trap the writer; sprites and materials are written by
/// name, vectors and colours as arrays, lists as arrays. Plain data held by the game's classes is written as
/// nested objects, to a bounded depth. Names, paths and texts longer than a few hundred characters are written by
/// their start and their end, with their length (<see cref="Quote"/>), so a damaged name cannot swell the dump.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Depth is 0 for a component's own field and grows by one per list, dictionary or plain object
    /// entered. Containers at depths 0 to 5 are opened; one met at depth 6 is replaced by its type
    /// name and "(too deep)". Simple values are matched before this limit is tested, so they are
    /// still written at depth 6.
    /// </summary>
    private const int MaxNesting = 6;
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void WriteFile(string path, World? world, GameServices services)
    {
        // The full path is taken first because a bare file name has an empty directory part;
        // resolved, it yields the working directory. A root path yields null, hence the test
        // before creating anything.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A named pipe would hold the game until something reads it.
        if (FileKind.NotRegular(path, allowDevice: true) is { } kind) throw new IOException($"{path} is {kind}, not a regular file");
        // Create empties a file that already exists, so a dump replaces the previous one rather
        // than adding to it. FileShare.None keeps others from opening the file while it is half
        // written.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(stream, world, services);
    }

    /// <summary>
    /// Writes one complete JSON object to a stream the caller owns. A null world is allowed:
    /// "scene" becomes null and "objects" an empty array, while the sections taken from the
    /// services are written as usual, so a reader finds the same top-level keys either way.
    /// </summary>
    public static void Write(Stream stream, World? world, GameServices services)
    {
        // Disposing the writer flushes its buffer into the stream but leaves the stream open. The
        // caller must therefore keep the stream open until this method returns.
        using var w = new Utf8JsonWriter(stream, Options);
        w.WriteStartObject();

        w.WritePropertyName("scene");
        if (world == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            w.WriteNumber("index", world.BuildIndex);
            w.WriteString("name", Quote.Cut(world.SceneName));
            w.WriteNumber("frame", world.Time.FrameCount);
            w.WriteNumber("time", world.Time.Time);
            w.WriteNumber("timeScale", world.Time.TimeScale);
            w.WriteEndObject();
        }

        w.WriteStartObject("settings");
        foreach (var pair in services.Settings.All) w.WriteNumber(pair.Key, pair.Value);
        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var line in services.Log.Lines()) w.WriteStringValue(Quote.Cut(line));
        w.WriteEndArray();

        w.WriteStartArray("analytics");
        foreach (var e in services.Analytics.Events)
        {
            w.WriteStartObject();
            w.WriteString("status", FileAnalytics.StatusName(e.Status));
            w.WriteString("name", Quote.Cut(e.Name));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        WriteSounds(w, services.Sound);

        w.WriteStartArray("objects");
        // The walk is lazy and reads children as it goes, so nothing called while an object is
        // written may change the hierarchy. Inactive objects are included; a destroyed object is
        // skipped together with its children.
        if (world != null)
            foreach (var o in TargetResolver.AllObjects(world)) WriteObject(w, o);
        w.WriteEndArray();

        w.WriteEndObject();
    }

    /// <summary>The sound switches and every sound heard lately (the service keeps the latest few hundred).</summary>
    private static void WriteSounds(Utf8JsonWriter w, ISoundService sound)
    {
        w.WriteStartObject("sound");
        w.WriteBoolean("soundOn", sound.SoundOn);
        w.WriteBoolean("musicOn", sound.MusicOn);
        if (sound.Music == null) w.WriteNull("music"); else w.WriteString("music", Quote.Cut(sound.Music));
        w.WriteEndObject();
        w.WriteStartArray("sounds");
        var history = sound.History;
        for (int i = 0; i < history.Count; i++)
        {
            var e = history[i];
            w.WriteStartObject();
            w.WriteString("cue", Quote.Cut(e.Cue));
            w.WriteNumber("time", e.Time);
            // The three named kinds get their own word and any other kind falls to "cue", so a new
            // member of the enum would be reported as a cue until it has an arm here.
            w.WriteString("kind", e.Kind switch
            {
                SoundEventKind.LoopStart => "loop",
                SoundEventKind.LoopStop => "stop",
                SoundEventKind.Music => "music",
                _ => "cue",
            });
            // Three decimals are kept, so a pitch of 1.23456 is written as 1.235.
            w.WriteNumber("pitch", MathF.Round(e.Pitch, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        var t = o.Transform;
        w.WriteStartObject();
        w.WriteString("path", Quote.Cut(o.Path));
        w.WriteString("name", Quote.Cut(o.Name));
        w.WriteString("tag", Quote.Cut(o.Tag));
        // Both flags are written because they can differ: an object switched on itself is still
        // inactive in the hierarchy when a parent is switched off.
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        w.WritePropertyName("position"); WriteVector(w, t.Position);
        w.WritePropertyName("eulerAngles"); WriteVector(w, t.EulerAngles);
        w.WritePropertyName("localScale"); WriteVector(w, t.LocalScale);
        // Only objects laid out by a RectTransform get the "rect" section, so a reader must treat
        // that key as optional.
        if (t is RectTransform rt)
        {
            w.WriteStartObject("rect");
            w.WritePropertyName("anchorMin"); WriteVector(w, rt.AnchorMin);
            w.WritePropertyName("anchorMax"); WriteVector(w, rt.AnchorMax);
            w.WritePropertyName("anchoredPosition"); WriteVector(w, rt.AnchoredPosition);
            w.WritePropertyName("sizeDelta"); WriteVector(w, rt.SizeDelta);
            w.WritePropertyName("pivot"); WriteVector(w, rt.Pivot);
            w.WritePropertyName("size"); WriteVector(w, rt.Size);
            w.WriteEndObject();
        }
        w.WriteStartArray("components");
        foreach (var c in o.Components)
            if (!c.IsDestroyed) WriteComponent(w, c);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        w.WriteString("type", c.GetType().Name);
        w.WriteBoolean("enabled", c.Enabled);
        WriteSummary(w, c);
        w.WriteStartObject("fields");
        // Made anew for each component, so data shared by two components is written in full under
        // both. Objects are told apart by identity, because two distinct objects whose Equals says
        // they match must not be taken for a cycle.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var f in FieldModel.Fields(c.GetType())) WriteField(w, f, c, seen, 0);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>What the interface and physics components show, in plain words beside their raw fields.</summary>
    private static void WriteSummary(Utf8JsonWriter w, Component c)
    {
        // The first matching case wins, and a component of any other type adds nothing here. These
        // keys sit beside "type" and "enabled", outside the "fields" object, so they cannot clash
        // with a field of the same name.
        switch (c)
        {
            case Text text:
                w.WriteString("text", Quote.Cut(text.Value));
                break;
            case WorldText worldText:
                w.WriteString("text", Quote.Cut(worldText.Value));
                break;
            case Image image:
                if (image.Sprite == null) w.WriteNull("sprite"); else w.WriteString("sprite", Quote.Cut(image.Sprite.Name));
                w.WritePropertyName("color"); WriteColor(w, image.Color);
                w.WriteNumber("fill", image.FillAmount);
                break;
            case Collider collider:
                w.WriteBoolean("isTrigger", collider.IsTrigger);
                w.WritePropertyName("center"); WriteVector(w, collider.Center);
                // The shape's own measure follows the common collider data: a box adds "size", a
                // sphere adds "radius", and another collider type shows only its trigger flag and
                // centre.
                if (collider is BoxCollider box) { w.WritePropertyName("size"); WriteVector(w, box.Size); }
                if (collider is SphereCollider sphere) w.WriteNumber("radius", sphere.Radius);
                break;
            case Rigidbody body:
                w.WriteBoolean("isKinematic", body.IsKinematic);
                w.WriteBoolean("useGravity", body.UseGravity);
                w.WriteString("constraints", body.Constraints.ToString());
                w.WritePropertyName("velocity"); WriteVector(w, body.Velocity);
                break;
        }
    }

    private static void WriteField(Utf8JsonWriter w, FieldInfo f, object owner, HashSet<object> seen, int depth)
    {
        object? value;
        // The value is read before the property name is written. Were the name already out, a
        // failed read would leave it without a value; this way the catch can write name and
        // message as one whole property, and the dump goes on with the next field.
        try { value = f.GetValue(owner); }
        catch (Exception e) when (e is TargetInvocationException or NotSupportedException or FieldAccessException)
        {
            w.WriteString(FieldModel.NameOf(f), "unreadable: " + e.Message);
            return;
        }
        w.WritePropertyName(FieldModel.NameOf(f));
        WriteValue(w, value, seen, depth);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, HashSet<object> seen, int depth)
    {
        // Leaf values end here, before the depth and cycle checks below. Order matters for types
        // that fit several descriptions: a string is also enumerable and would otherwise be a
        // candidate for the collection code.
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(Quote.Cut(s)); return;
            case bool b: w.WriteBooleanValue(b); return;
            case float f: WriteNumber(w, f); return;
            case double d: WriteNumber(w, d); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case short sh: w.WriteNumberValue(sh); return;
            case ushort us: w.WriteNumberValue(us); return;
            case byte by: w.WriteNumberValue(by); return;
            case sbyte sb: w.WriteNumberValue(sb); return;
            case decimal m: w.WriteNumberValue(m); return;
            case char ch: w.WriteStringValue(ch.ToString()); return;
            // Written as the member's name; a value with no matching name comes out as its number
            // in text, and combined flags as a comma-separated list.
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: WriteVector(w, v2); return;
            case Vector3 v3: WriteVector(w, v3); return;
            case Vector4 v4: WriteNumbers(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: WriteNumbers(w, q.X, q.Y, q.Z, q.W); return;
            case Color c: WriteColor(w, c); return;
            case Rect r: WriteNumbers(w, r.X, r.Y, r.Width, r.Height); return;
            case SceneObject o: w.WriteStringValue(Quote.Cut(o.Path)); return;
            case Transform t: w.WriteStringValue(Quote.Cut(t.SceneObject.Path)); return;
            // A component without a scene object has no path, so its type name stands in.
            case Component c: w.WriteStringValue(Quote.Cut(c.SceneObject?.Path ?? c.GetType().Name)); return;
            case Sprite sp: w.WriteStringValue(Quote.Cut(sp.Name)); return;
            case Material mat: w.WriteStringValue(Quote.Cut(mat.Name)); return;
            case Delegate del: w.WriteStringValue(del.Method.DeclaringType?.Name + "." + del.Method.Name); return;
            case Sequence seq: w.WriteStringValue(seq.IsDone ? "sequence (done)" : "sequence (running)"); return;
            // A running iterator is only named. Enumerating it would advance it and so change the
            // game being dumped.
            case IEnumerator: w.WriteStringValue("routine"); return;
        }

        var type = value.GetType();
        bool reference = !type.IsValueType;
        // The depth test comes first, so a value that is too deep is never added to the set. Both
        // refusals return before the try block, which matters: the finally below would otherwise
        // remove the entry of an enclosing object that is still being written. Value types skip
        // the set, since each read boxes a new copy with its own identity; the depth limit alone
        // bounds them.
        if (depth >= MaxNesting || (reference && !seen.Add(value)))
        {
            w.WriteStringValue(type.Name + (depth >= MaxNesting ? " (too deep)" : " (already written)"));
            return;
        }
        try
        {
            if (value is IDictionary dict && IsSystemCollection(type))
            {
                // Dictionaries are tested before other collections, which would write them as an
                // array of pairs. JSON keys must be text, so each key is written by its ToString,
                // uncut.
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(entry.Key.ToString() ?? "");
                    WriteValue(w, entry.Value, seen, depth + 1);
                }
                w.WriteEndObject();
            }
            else if (value is IEnumerable items && (type.IsArray || IsSystemCollection(type)))
            {
                // Arrays need their own test because an array's namespace is that of its element
                // type: int[] reports System, not System.Collections. An array of several
                // dimensions is flattened, so a 2 by 3 array gives six elements in one list.
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item, seen, depth + 1);
                w.WriteEndArray();
            }
            else if (type.Assembly == typeof(Component).Assembly || type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            {
                // Run-time machinery of the platform and the framework: named, never walked.
                w.WriteStringValue(type.Assembly == typeof(Component).Assembly ? type.Name : Quote.Cut(value.ToString() ?? ""));
            }
            else
            {
                // What remains is a type from outside the platform and the framework, and its
                // fields are written one level deeper. A game class that implements IEnumerable
                // also lands here and is shown by its fields, not its elements.
                w.WriteStartObject();
                foreach (var f in FieldModel.Fields(type)) WriteField(w, f, value, seen, depth + 1);
                w.WriteEndObject();
            }
        }
        finally
        {
            // The set holds just the chain of objects now open, not all those written. An object
            // held by two sibling fields is thus written twice in full, and "(already written)"
            // appears only where an object contains itself, directly or through others.
            if (reference) seen.Remove(value);
        }
    }

    /// <summary>
    /// The prefix also takes in the generic, concurrent, immutable and ObjectModel collections. A
    /// type without a namespace counts as no collection.
    /// </summary>
    private static bool IsSystemCollection(Type type) => type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true;

    /// <summary>
    /// JSON has no notation for not-a-number or infinity, and the writer throws on them, so they
    /// are written as text. A reader of any fractional field must be ready for a string.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Finite floats are kept as floats because widening would expose rounding digits: 0.1f is
    /// written as 0.1, but as a double it would read 0.10000000149011612. The other values lose
    /// nothing by going through the double version.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else WriteNumber(w, (double)f);
    }

    private static void WriteVector(Utf8JsonWriter w, Vector2 v) => WriteNumbers(w, v.X, v.Y);
    private static void WriteVector(Utf8JsonWriter w, Vector3 v) => WriteNumbers(w, v.X, v.Y, v.Z);
    private static void WriteColor(Utf8JsonWriter w, Color c) => WriteNumbers(w, c.R, c.G, c.B, c.A);

    /// <summary>
    /// Components keep the order given by the caller, and each passes through WriteNumber, so a
    /// vector with one broken component still yields a valid array, such as [1,"NaN",0].
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteNumber(w, v);
        w.WriteEndArray();
    }
}
