/*
 * Turns the JSON of one level file into detached SceneObject trees, parents before children.
 * ReadObject is both the way in and the point of recursion: it hands an element to ReadPlain or
 * ReadPlacement, which apply the placement keys, read the components and come back to ReadObject
 * for the children. Fields go through one shared ValueReader, which holds the list of pending
 * references and asks for the current _depth. Resolve therefore has to run after the trees are
 * read and joined, as a reference may point to an object that comes later in the file. Errors are
 * thrown with a site naming the object, component or field, and end the read.
 */
using System.Text.Json;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Levels;

/// <summary>
/// Builds the objects of one level file: plain objects with their transform, components and children, and template
/// placements (a copy of the template with its own name, placement, overrides and added children). References by
/// path are collected and resolved by <see cref="Resolve"/> once the file's trees are complete.
/// </summary>
internal sealed class ObjectReader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "rect", "components", "children" };
    private static readonly string[] PlacementKeys = { "template", "name", "tag", "active", "position", "rotation", "scale", "rect", "components", "override", "add" };
    /// <summary>
    /// A name cannot be overridden, so the paths of later overrides in the same list still find
    /// their objects.
    /// </summary>
    private static readonly string[] ObjectOverrideKeys = { "path", "active", "tag", "position", "rotation", "scale", "rect" };
    private static readonly string[] RectKeys = { "anchorMin", "anchorMax", "pos", "size", "pivot", "z" };
    private static readonly string[] ComponentReserved = { "type" };
    private static readonly string[] OverrideReserved = { "path", "type" };

    private readonly LevelLoad _load;
    private readonly ErrorSite _file;
    /// <summary>
    /// The ValueReader holds this same list. ResolveAll empties it when it gets to the end without
    /// an error, so a second Resolve would find nothing to do.
    /// </summary>
    private readonly List<PendingReference> _pending = new();
    private readonly ValueReader _values;
    /// <summary>The level of the object whose components are being read (1 for a root); template references are read from there.</summary>
    private int _depth = 1;

    public ObjectReader(LevelLoad load, string display)
    {
        _load = load;
        _file = ErrorSite.ForFile(display);
        // The depth is passed as a function because _depth changes from object to object; a plain
        // number would stay at 1.
        _values = new ValueReader(load, _pending, () => _depth);
    }

    /// <summary>Resolves the file's references; <paramref name="roots"/> are the scene's roots, or null for a template.</summary>
    public void Resolve(IReadOnlyList<SceneObject>? roots) => ReferenceTargets.ResolveAll(_pending, roots);

    /// <summary>
    /// Builds one object (and its subtree) of the file, detached; <paramref name="index"/> is its place among its siblings
    /// and <paramref name="depth"/> its level in the scene (1 for a root).
    /// </summary>
    public SceneObject ReadObject(JsonElement e, string? parentPath, int index, int depth)
    {
        // Until the name is read, errors show the one-based place among the siblings: index 0
        // under "Canvas" is "Canvas/#1".
        var unnamed = _file.AtObject(Join(parentPath, "#" + (index + 1)));
        // Duplicate keys are not refused yet. ReadPlain and ReadPlacement do that once they can
        // report the object by its name.
        var keys = new JsonKeys(e, unnamed, "an object", deferDuplicates: true);
        string? name = ReadName(keys, unnamed);
        // Checked before the children are read, which also bounds how deep ReadObject can call
        // itself.
        if (depth > LevelLimits.Depth)
            throw _file.AtObject(Join(parentPath, name ?? "#" + (index + 1)))
                .Error($"objects nest more than {LevelLimits.Depth} levels deep (counting the objects of placed templates)");
        // The presence of the key decides, whatever its value; ReadPlacement then reads it as a
        // string.
        return keys.Has("template") ? ReadPlacement(keys, name, parentPath, index, depth) : ReadPlain(keys, name, unnamed, parentPath, depth);
    }

    private SceneObject ReadPlain(JsonKeys keys, string? name, ErrorSite unnamed, string? parentPath, int depth)
    {
        if (name == null) throw unnamed.AtField("name").Error("every object needs a \"name\"");
        string path = Join(parentPath, name);
        var site = _file.AtObject(path);
        keys.RejectDuplicates(site);
        // Counts this object alone, as each child is counted when ReadObject reaches it. A
        // placement counts its whole template at once.
        _load.CountObjects(1, site);
        // RejectUnknown would refuse these two keys as well, but without telling the writer where
        // they belong.
        foreach (var p in keys.All)
            if (p.Name is "override" or "add")
                throw site.AtField(p.Name).Error($"\"{p.Name}\" belongs to a template placement (an object with \"template\")");
        keys.RejectUnknown(ObjectKeys, site, "an object");

        // Whether the object is an interface element is settled here, at construction.
        // ApplyPlacement relies on it, refusing "position" on an object that has a rectangle.
        var obj = new SceneObject(name, rectTransform: keys.Has("rect"));
        ApplyPlacement(obj, keys, site);
        // Reading the children overwrites _depth, so it is set right before this object's
        // components, and those must be read before the children.
        _depth = depth;
        ReadComponents(obj, keys, site);
        if (keys.TryGet("children", out var children))
        {
            int i = 0;
            // The path is handed down as text because obj is not attached to its own parent until
            // its whole subtree has been read.
            foreach (var child in LevelJson.ReadArray(children, site.AtField("children"), "a list of objects"))
                ReadObject(child, path, i++, depth + 1).Transform.AttachRaw(obj.Transform);
        }
        return obj;
    }

    /// <summary>
    /// The order matters. Limits are checked before the copy is made; components come before
    /// overrides, so an override can also reach a component this placement adds; added children
    /// come last, so override paths see the template's objects and not the added ones.
    /// </summary>
    private SceneObject ReadPlacement(JsonKeys keys, string? name, string? parentPath, int index, int depth)
    {
        // A placement may take its name from the template, so errors before the copy exists use
        // the name in the file or else the place number.
        var early = _file.AtObject(Join(parentPath, name ?? "#" + (index + 1)));
        keys.RejectDuplicates(early);
        if (keys.Has("children")) throw early.AtField("children").Error("a template placement adds children with \"add\"");
        keys.RejectUnknown(PlacementKeys, early, "a template placement");
        // The result can be ignored, as ReadObject comes here after finding the key.
        keys.TryGet("template", out var templateValue);
        var templateSite = early.AtField("template");
        string templatePath = LevelJson.ReadString(templateValue, templateSite);
        var template = _load.Template(templatePath, templateSite, depth);
        var (count, height, components) = _load.SizeOf(template);
        // The height includes the template's root, which sits at depth itself, hence the minus 1:
        // a template 3 levels high placed at level 2 reaches down to level 4.
        if (depth + height - 1 > LevelLimits.Depth)
            throw templateSite.Error($"objects nest more than {LevelLimits.Depth} levels deep: the template is {height} levels deep and placed at level {depth}");
        // The template's objects and components are counted again for each placement, since each
        // one makes a full copy.
        _load.CountObjects(count, templateSite, LevelPaths.Normalize(templatePath, templateSite));
        _load.CountComponents(components, templateSite, LevelPaths.Normalize(templatePath, templateSite));

        var copy = ObjectCopier.Copy(template);
        // Without a name the copy keeps that of the template's root, which is why the path below
        // is built from copy.Name.
        if (name != null) copy.Name = name;
        string path = Join(parentPath, copy.Name);
        var site = _file.AtObject(path);
        ApplyPlacement(copy, keys, site);
        // Set before the components and the overrides, as both set fields through _values, which
        // asks for this level.
        _depth = depth;
        ReadComponents(copy, keys, site);
        if (keys.TryGet("override", out var overrides))
        {
            int i = 0;
            foreach (var entry in LevelJson.ReadArray(overrides, site.AtField("override"), "a list of overrides"))
                ReadOverride(copy, parentPath, entry, site.AtField("override").AtIndex(i++));
        }
        if (keys.TryGet("add", out var added))
        {
            // Added children are numbered on from the template's own: if the copy has two
            // children, an unnamed placement added first is reported as "#3".
            foreach (var child in LevelJson.ReadArray(added, site.AtField("add"), "a list of objects"))
                ReadObject(child, path, copy.Transform.ChildCount, depth + 1).Transform.AttachRaw(copy.Transform);
        }
        return copy;
    }

    /// <summary>An override inside a placed copy: component fields (with "type") or the object's own keys (without).</summary>
    private void ReadOverride(SceneObject copy, string? parentPath, JsonElement entry, ErrorSite site)
    {
        var keys = new JsonKeys(entry, site, "an override { \"path\": ..., \"type\": ..., fields }");
        if (!keys.TryGet("path", out var pathValue))
            throw site.AtSubField("path").Error("an override names its object with \"path\" (\"\" for the template's root)");
        string relative = LevelJson.ReadString(pathValue, site.AtSubField("path"));
        // "." and "./Door" mean the same as "" and "Door", so they are cut down to that form
        // before the search from the copy's root.
        if (relative == ".") relative = "";
        else if (relative.StartsWith("./", StringComparison.Ordinal)) relative = relative[2..];
        var target = relative.Length == 0 ? copy : copy.Transform.Find(relative)?.SceneObject;
        if (target == null) throw site.AtSubField("path").Error($"the template '{copy.Name}' has no object '{relative}'");
        // The copy is still detached, so the target's own path begins at the copy's root and the
        // parent path goes in front: "Field" and "Barn/Door" give "Field/Barn/Door".
        var targetSite = _file.AtObject(Join(parentPath, target.Path));

        if (!keys.TryGet("type", out var typeValue))
        {
            keys.RejectUnknown(ObjectOverrideKeys, targetSite, "an override without \"type\"");
            ApplyPlacement(target, keys, targetSite);
            return;
        }
        string typeName = LevelJson.ReadString(typeValue, targetSite.AtField("type"));
        if (!_load.Registry.TryGetType(typeName, out var type))
            throw targetSite.AtField("type").Error($"unknown component type '{typeName}': it is not registered");
        // The first component that is of the type, or derives from it, takes the fields. With two
        // that match, that is the earlier one in the object's list.
        Component? component = null;
        foreach (var c in target.Components)
            if (type.IsInstanceOfType(c)) { component = c; break; }
        var componentSite = targetSite.AtComponent(typeName);
        if (component == null) throw componentSite.AtField("type").Error($"'{target.Name}' has no {typeName} to override");
        SetFields(component, keys, componentSite, OverrideReserved);
    }

    /// <summary>
    /// Null means that no name was given, which ReadPlain refuses and ReadPlacement accepts. A name
    /// that is given must pass the check below.
    /// </summary>
    private static string? ReadName(JsonKeys keys, ErrorSite unnamed)
    {
        if (!keys.TryGet("name", out var value)) return null;
        var site = unnamed.AtField("name");
        string name = LevelJson.ReadString(value, site);
        // ReferenceTargets splits paths at '/', refuses empty parts and takes "." and ".." as
        // steps, so an object with such a name could not be reached by path.
        if (name.Length == 0 || name == "." || name == ".." || name.Contains('/'))
            throw site.Error($"'{name}' cannot be an object name: names are not empty, not \".\" or \"..\", and have no '/'");
        return name;
    }

    /// <summary>Tag, active flag, position, rotation, scale and rectangle, each only when given.</summary>
    private static void ApplyPlacement(SceneObject obj, JsonKeys keys, ErrorSite site)
    {
        // Serves new objects, placed copies and overrides alike. A key left out changes nothing,
        // so a copy keeps the template's value for it.
        if (keys.TryGet("tag", out var tag))
        {
            string t = LevelJson.ReadString(tag, site.AtField("tag"));
            if (t.Length == 0) throw site.AtField("tag").Error("a tag is not empty (leave it out for \"Untagged\")");
            obj.Tag = t;
        }
        if (keys.TryGet("active", out var active)) obj.SetActiveRaw(LevelJson.ReadBool(active, site.AtField("active")));
        if (keys.TryGet("position", out var position))
        {
            if (obj.RectTransform != null) throw site.AtField("position").Error("an interface element is placed by \"rect\" (\"pos\"), not \"position\"");
            obj.Transform.LocalPosition = ValueReader.ReadBoundedVector3(position, site.AtField("position"), "[x, y, z]", LevelLimits.Position, "a position");
        }
        if (keys.TryGet("rotation", out var rotation))
            obj.Transform.LocalRotation = MathUtil.Euler(ValueReader.ReadBoundedVector3(rotation, site.AtField("rotation"), "Euler angles [x, y, z]", LevelLimits.Rotation, "an angle of a rotation"));
        if (keys.TryGet("scale", out var scale))
        {
            // A single number scales all three axes alike: 2 becomes (2, 2, 2).
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new System.Numerics.Vector3(ValueReader.ReadBoundedFloat(scale, site.AtField("scale"), LevelLimits.Scale, "a scale"))
                : ValueReader.ReadBoundedVector3(scale, site.AtField("scale"), "a number or [x, y, z]", LevelLimits.Scale, "a scale");
            // Reading the value back lets one check cover both forms: -1 is refused just as [1,
            // -1, 1] is.
            var s = obj.Transform.LocalScale;
            // A negative scale turns the object inside out (its faces and its colliders); 0 hides it, as a shut panel.
            if (s.X < 0 || s.Y < 0 || s.Z < 0)
                throw site.AtField("scale").Error($"{LevelJson.Describe(scale)} is out of bounds: a scale lies between 0 and {LevelLimits.Scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        if (keys.TryGet("rect", out var rect))
        {
            // A plain object given a "rect" was built with a rectangle, so this error concerns
            // placements and overrides.
            var rt = obj.RectTransform ?? throw site.AtField("rect").Error("\"rect\" needs an interface element, and this template's root has none");
            ReadRect(rt, rect, site.AtField("rect"));
        }
    }

    private static void ReadRect(RectTransform rt, JsonElement e, ErrorSite site)
    {
        var keys = new JsonKeys(e, site, "an object { \"anchorMin\", \"anchorMax\", \"pos\", \"size\", \"pivot\", \"z\" }");
        keys.RejectUnknown(RectKeys, site, "a rect");
        // Goes through the keys that are present, so the others keep their value, which for a copy
        // is the template's.
        foreach (var p in keys.All)
        {
            if (p.Name == "z")
            {
                // Depth in front of the camera, for elements that things fly into (carry cells, the coin icon).
                var local = rt.LocalPosition;
                // Replaces Z alone and writes X and Y back as they stand.
                rt.LocalPosition = new System.Numerics.Vector3(local.X, local.Y, ValueReader.ReadBoundedFloat(p.Value, site.AtSubField("z"), LevelLimits.Canvas, "a depth"));
                continue;
            }
            var v = p.Name is "pos" or "size"
                ? ValueReader.ReadBoundedVector2(p.Value, site.AtSubField(p.Name), LevelLimits.Canvas, "a rect's " + p.Name)
                : ValueReader.ReadBoundedVector2(p.Value, site.AtSubField(p.Name), LevelLimits.Anchor, "an anchor or pivot");
            switch (p.Name)
            {
                case "anchorMin": rt.AnchorMin = v; break;
                case "anchorMax": rt.AnchorMax = v; break;
                case "pos": rt.AnchoredPosition = v; break;
                case "size": rt.SizeDelta = v; break;
                // This case is the pivot: RejectUnknown has refused foreign keys, "z" has moved
                // on, and the other four have their own cases. A key added to RectKeys needs a
                // case too, or it would set the pivot.
                default: rt.Pivot = v; break;
            }
        }
    }

    private void ReadComponents(SceneObject obj, JsonKeys keys, ErrorSite site)
    {
        if (!keys.TryGet("components", out var list)) return;
        var listSite = site.AtField("components");
        // GetArrayLength throws on anything but an array. Such a value skips the counting and goes
        // to ReadArray, which is given the site for the error.
        if (list.ValueKind == JsonValueKind.Array)
        {
            // A placed copy already carries the template's components: 3 from there and 2 listed
            // here make 5 to hold against the limit.
            int total = obj.Components.Count + list.GetArrayLength();
            if (total > LevelLimits.ComponentsPerObject)
                throw listSite.Error($"the object would carry {total} components; an object carries at most {LevelLimits.ComponentsPerObject}");
            // Counts the listed components alone, as ReadPlacement has already counted those of
            // the template.
            _load.CountComponents(list.GetArrayLength(), listSite);
        }
        // A component is reported by its one-based place, "#1" for the first, until ReadComponent
        // knows its type name.
        int i = 0;
        foreach (var entry in LevelJson.ReadArray(list, site.AtField("components"), "a list of components"))
            ReadComponent(obj, entry, site.AtComponent("#" + ++i));
    }

    private void ReadComponent(SceneObject obj, JsonElement entry, ErrorSite site)
    {
        var keys = new JsonKeys(entry, site, "a component { \"type\": ..., fields }");
        if (!keys.TryGet("type", out var typeValue)) throw site.AtField("type").Error("every component names its \"type\"");
        string typeName = LevelJson.ReadString(typeValue, site.AtField("type"));
        if (!_load.Registry.TryCreate(typeName, out var component))
            throw site.AtField("type").Error($"unknown component type '{typeName}': it is not registered");
        // Attached before its fields are set, because SetField passes the component's object to
        // the value reader as the owner, from which relative references start.
        obj.AddComponent(component);
        SetFields(component, keys, site.AtComponent(typeName), ComponentReserved);
    }

    /// <summary>Sets "enabled", the fields named in "fields" (for names that clash with the reserved keys) and every other key.</summary>
    private void SetFields(Component component, JsonKeys keys, ErrorSite site, string[] reserved)
    {
        // Keys are applied in file order, so a field given both directly and inside "fields" ends
        // with the later value.
        foreach (var p in keys.All)
        {
            // The reserved keys depend on the caller: "path" is skipped in an override, but in a
            // component entry it is taken as a field name.
            if (Array.IndexOf(reserved, p.Name) >= 0) continue;
            if (p.Name == "enabled") { component.Enabled = LevelJson.ReadBool(p.Value, site.AtField("enabled")); continue; }
            if (p.Name == "fields")
            {
                var fields = new JsonKeys(p.Value, site.AtField("fields"), "an object of fields");
                // These names skip the reserved check, so a field called "type" can be set as
                // "fields": { "type": ... }.
                foreach (var f in fields.All) SetField(component, f.Name, f.Value, site);
                continue;
            }
            SetField(component, p.Name, p.Value, site);
        }
    }

    private void SetField(Component component, string name, JsonElement value, ErrorSite site)
    {
        var fieldSite = site.AtField(name);
        var type = component.GetType();
        // A null member has two causes: with a refusal the member may not be set from a file, and
        // without one the name is unknown, so the error lists the names that exist.
        var member = ComponentMember.Find(type, name, out string? refusal);
        if (member == null)
        {
            if (refusal != null) throw fieldSite.Error($"{type.Name}.{name} cannot be set by a level: it is {refusal}");
            throw fieldSite.Error($"{type.Name} has no field or settable property '{name}' (it has {string.Join(", ", ComponentMember.Names(type))})");
        }
        // The last argument sets the member later, for a reference whose object may not be built
        // yet; Resolve runs it. What Read returns now is still checked and stored below.
        var read = _values.Read(member.Type, value, fieldSite, component.SceneObject, v => member.Set(component, v));
        // Runs before the value is stored, so a refused one does not reach the component. The
        // check is given the field's name and not the component's type.
        FieldBounds.Check(name, read, fieldSite);
        member.Set(component, read);
        // Comes after Set, because the check reads the names back from the button.
        if (component is Button button && name == nameof(Button.OnClick)) CheckOperations(button, fieldSite);
        // Names may be null, and mesh and particle shape names are then not checked here.
        if (_load.Names is { } names)
        {
            if (component is MeshRenderer renderer && name == nameof(MeshRenderer.Mesh))
                names.CheckMesh(renderer.Mesh, fieldSite);
            else if (component is ParticleEmitter emitter && name == nameof(ParticleEmitter.Shape))
                names.CheckParticleShape(emitter.Shape, fieldSite);
        }
    }

    /// <summary>Every name a button calls must be a registered operation, so a typo fails the load and not the tap.</summary>
    private void CheckOperations(Button button, ErrorSite site)
    {
        for (int i = 0; i < button.OnClick.Count; i++)
        {
            string? op = button.OnClick[i];
            // The call that is found is dropped, as only its existence matters here;
            // TypeRegistry.BindButtons connects buttons to their operations. An empty or null
            // entry fails like an unknown name.
            if (string.IsNullOrEmpty(op) || !_load.Registry.TryGetOperation(op, out _))
                throw site.AtIndex(i).Error($"unknown operation '{op}': operations are \"Class.Method\" names registered by the game");
        }
    }

    /// <summary>
    /// A null parent path marks a root, whose path is its bare name. "Canvas" and "HUD" give
    /// "Canvas/HUD", the form that references use.
    /// </summary>
    private static string Join(string? parentPath, string name) => parentPath == null ? name : parentPath + "/" + name;
}
