using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Sprout.Platform;

/// <summary>
/// Plays a script against a <see cref="GameRuntime"/> on stepped time, one frame being 1/fps seconds.
/// One command a line; # starts a comment; blank lines are skipped. The commands:
/// <code>
/// level N                  boot build index N at once
/// wait S                   S seconds with the stick released
/// stick H V S              hold the stick at (H, V) for S seconds, then release it
/// goto TARGET [S]          steer the avatar to the target (within 0.25 horizontally, or until it gets no
///                          closer: 0.01 in 1 s); fail after S seconds (30)
/// click BUTTON             press a button as a tap does (an object name or path, a class, or Class.Method)
/// call Class.Method        call an operation of the game on its first active instance
/// set KEY N                store N in the settings
/// set Class.field VALUE    set a number, bool or text field of the first active instance
/// expect QUERY OP VALUE    check a value; OP is == != &lt; &lt;= &gt; &gt;= contains
/// dump FILE                write the state as JSON
/// </code>
/// Queries: Class.field, Class.field[i], Class.field.Count, TARGET.active, TARGET.position.x|y|z, log,
/// analytics, setting KEY, scene. The run ends with <see cref="ScriptExit.Passed"/> at the end of the script,
/// <see cref="ScriptExit.Failed"/> when a check fails and <see cref="ScriptExit.Malformed"/> for a malformed line,
/// an unknown command, target, field or operation; every failure is written with its line.
/// Before anything runs, the whole script is checked for malformed lines.
/// </summary>
public sealed class ScriptRunner
{
    public const float ArrivalDistance = 0.25f;
    public const float DefaultGotoTimeout = 30f;
    /// <summary>A goto gives up (and goes on) when the distance has not shrunk by this much ...</summary>
    public const float ProgressDistance = 0.01f;
    /// <summary>... within this many seconds.</summary>
    public const float ProgressWindow = 1f;

    private readonly GameRuntime _runtime;
    private readonly ScriptBindings _bindings;
    private readonly TextWriter _output;
    private readonly TargetResolver _targets;
    private readonly float _frameTime;
    private readonly int _fps;
    private long _frames;

    public ScriptRunner(GameRuntime runtime, ScriptBindings bindings, TextWriter output, int fps = GameOptions.DefaultFps)
    {
        if (fps <= 0) throw new ArgumentOutOfRangeException(nameof(fps), "The frame rate must be above 0.");
        _runtime = runtime;
        _bindings = bindings;
        _output = output;
        _fps = fps;
        _frameTime = 1f / fps;
        _targets = new TargetResolver(bindings.TypeByName);
    }

    /// <summary>
    /// Runs one frame of the given length; by default the runtime's frame alone. The window host sets it to a
    /// frame that also draws, so a script can be watched (and photographed) as it plays.
    /// </summary>
    public Action<float>? StepFrame { get; init; }

    /// <summary>Frames run by this runner so far.</summary>
    public long FramesRun => _frames;

    /// <summary>Runs a script read from a file; a file that cannot be read is a malformed run.</summary>
    public int RunFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _output.WriteLine($"{path}: cannot read the script: {e.Message}");
            return ScriptExit.Malformed;
        }
        return Run(text, path);
    }

    /// <summary>Runs a script; <paramref name="name"/> prefixes the messages.</summary>
    public int Run(string script, string name = "script")
    {
        List<ScriptLine> lines;
        try { lines = ScriptLine.ParseAll(script); }
        catch (ScriptLine.LineFailure e)
        {
            _output.WriteLine($"{name}:{e.Number}: {e.Text}");
            _output.WriteLine($"  {e.Message}");
            return ScriptExit.Malformed;
        }

        foreach (var line in lines)
        {
            try { Check(line); }
            catch (ScriptFailure e) { return Report(name, line, e); }
        }

        _runtime.Services.Input.ScriptedAxis = Vector2.Zero;
        foreach (var line in lines)
        {
            try { Execute(line); }
            catch (ScriptFailure e) { return Report(name, line, e); }
            catch (SceneLoadException e) { return Report(name, line, ScriptFailure.Failed(e.Message)); }
        }
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: ok ({lines.Count} commands, {_frames} frames, {_frames / (double)_fps:0.##} s of game time)"));
        return ScriptExit.Passed;
    }

    private int Report(string name, ScriptLine line, ScriptFailure e)
    {
        _runtime.Services.Input.ScriptedAxis = Vector2.Zero;
        _output.WriteLine($"{name}:{line.Number}: {line.Text}");
        _output.WriteLine($"  {e.Message}");
        return e.ExitCode;
    }

    // ---- checking a line before the run ----------------------------------------------------------

    private void Check(ScriptLine line)
    {
        switch (line.Command)
        {
            case "level": Count(line, 1); Index(line.Arg(0)); break;
            case "wait": Count(line, 1); Seconds(line.Arg(0)); break;
            case "stick": Count(line, 3); Axis(line.Arg(0)); Axis(line.Arg(1)); Seconds(line.Arg(2)); break;
            case "goto":
                Count(line, 1, 2);
                if (line.ArgumentCount == 2 && Seconds(line.Arg(1)) <= 0f) throw ScriptFailure.Malformed("the time limit of goto must be above 0");
                break;
            case "click": Count(line, 1); break;
            case "call":
                Count(line, 1);
                if (!IsClassMember(line.Arg(0))) throw ScriptFailure.Malformed($"call needs Class.Method, not '{line.Arg(0)}'");
                if (_bindings.Operations(line.Arg(0)) == null) throw ScriptFailure.Malformed($"the game has no operation {line.Arg(0)}");
                break;
            case "set": Count(line, 2); SetTarget(line.Arg(0), line.Arg(1)); break;
            case "expect": ExpectParts(line); break;
            case "dump": Count(line, 1); break;
            default:
                throw ScriptFailure.Malformed($"unknown command '{line.Command}' (known: level, wait, stick, goto, click, call, set, expect, dump)");
        }
    }

    private static void Count(ScriptLine line, int min, int max = -1)
    {
        if (max < 0) max = min;
        int n = line.ArgumentCount;
        if (n >= min && n <= max) return;
        string wanted = min == max ? $"{min}" : $"{min} or {max}";
        throw ScriptFailure.Malformed($"{line.Command} takes {wanted} argument{(max == 1 ? "" : "s")}, not {n}");
    }

    private static int Index(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a build index (0 or more)");

    /// <summary>A day of game time: more than any play needs, few enough frames to count in an int.</summary>
    public const float MaxSeconds = 86400f;

    private static float Seconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= MaxSeconds ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a number of seconds (0 to {MaxSeconds})");

    private static float Axis(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= -1f && v <= 1f ? v
            : throw ScriptFailure.Malformed($"'{s}' is not a stick position from -1 to 1");

    private static bool IsClassMember(string s)
    {
        int dot = s.IndexOf('.');
        return dot > 0 && dot < s.Length - 1;
    }

    /// <summary>The query, operator and value of an expect line ("setting KEY" is a query of two words).</summary>
    private static (string query, string? key, string op, string value) ExpectParts(ScriptLine line)
    {
        bool setting = line.ArgumentCount > 0 && line.Arg(0) == "setting";
        int needed = setting ? 4 : 3;
        if (line.ArgumentCount != needed)
            throw ScriptFailure.Malformed(setting
                ? "expect setting takes a key, an operator and a value: expect setting KEY OP VALUE"
                : "expect takes a query, an operator and a value: expect QUERY OP VALUE (quote a value with blanks)");
        string op = line.Arg(needed - 2);
        if (!ValueComparer.IsOperator(op))
            throw ScriptFailure.Malformed($"'{op}' is not an operator (one of {string.Join(" ", ValueComparer.Operators)})");
        return setting ? ("setting", line.Arg(1), op, line.Arg(3)) : (line.Arg(0), null, op, line.Arg(2));
    }

    // ---- running a line --------------------------------------------------------------------------

    private void Execute(ScriptLine line)
    {
        switch (line.Command)
        {
            case "level": _runtime.Boot(Index(line.Arg(0))); break;
            case "wait": Hold(Vector2.Zero, Seconds(line.Arg(0))); break;
            case "stick": Hold(new Vector2(Axis(line.Arg(0)), Axis(line.Arg(1))), Seconds(line.Arg(2))); break;
            case "goto": Goto(line.Arg(0), line.ArgumentCount == 2 ? Seconds(line.Arg(1)) : DefaultGotoTimeout, line); break;
            case "click": Click(line.Arg(0)); break;
            case "call": Call(line.Arg(0)); break;
            case "set": Set(line.Arg(0), line.Arg(1)); break;
            case "expect": Expect(line); break;
            default: Dump(line.Arg(0)); break;
        }
    }

    private World Scene => _runtime.World ?? throw ScriptFailure.Failed("no scene is running");

    /// <summary>Whole frames for a span of game time.</summary>
    public static int FramesFor(float seconds, int fps) => (int)Math.Ceiling(seconds * (double)fps - 1e-6);

    private void Hold(Vector2 stick, float seconds)
    {
        var input = _runtime.Services.Input;
        input.ScriptedAxis = stick;
        int frames = FramesFor(seconds, _fps);
        for (int i = 0; i < frames; i++) Step();
        input.ScriptedAxis = Vector2.Zero;
    }

    private void Step()
    {
        if (StepFrame != null) StepFrame(_frameTime);
        else _runtime.Frame(_frameTime);
        _frames++;
    }

    private void Goto(string targetName, float timeout, ScriptLine line)
    {
        var world = Scene;
        var target = _targets.RequireObject(world, targetName);
        var input = _runtime.Services.Input;
        var avatarHook = _bindings.Avatar;
        double elapsed = 0;
        double lastProgress = 0;
        float best = float.PositiveInfinity;
        try
        {
            while (true)
            {
                if (target.IsDestroyed || _runtime.World != world)
                    throw ScriptFailure.Failed($"goto {targetName}: the target left the scene before it was reached");
                var avatar = avatarHook.Avatar(world)
                             ?? throw ScriptFailure.Failed($"goto {targetName}: there is no avatar to steer (no active object tagged \"{PlayerAvatar.PlayerTag}\")");
                var delta = target.Transform.Position - avatar.Transform.Position;
                delta.Y = 0f;
                float distance = delta.Length();
                if (distance <= ArrivalDistance) return;
                if (distance < best - ProgressDistance)
                {
                    best = distance;
                    lastProgress = elapsed;
                }
                else if (elapsed - lastProgress >= ProgressWindow - 1e-9)
                {
                    _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"line {line.Number}: goto {targetName} stopped {distance:0.###} away: the avatar gets no closer"));
                    return;
                }
                if (elapsed >= timeout - 1e-9)
                    throw ScriptFailure.Failed(string.Create(CultureInfo.InvariantCulture,
                        $"goto {targetName}: not reached within {timeout:0.###} s (still {distance:0.###} away)"));
                input.ScriptedAxis = avatarHook.StickToward(world, delta / distance);
                Step();
                elapsed += _frameTime;
            }
        }
        finally
        {
            input.ScriptedAxis = Vector2.Zero;
        }
    }

    private void Click(string name)
    {
        var world = Scene;
        var button = FindButton(world, name);
        if (!button.IsActiveAndEnabled)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' is not active, so it cannot be pressed");
        if (!button.Interactable)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' is not interactable, so it cannot be pressed");
        // As a tap does, the press selects the button before its listeners run.
        world.Interface.Selected = button.SceneObject;
        try { button.Click(); }
        catch (Exception e) { throw GameFailure($"pressing '{button.SceneObject.Path}'", e); }
    }

    /// <summary>Game code that threw under a script's command fails the run with what it threw.</summary>
    private static ScriptFailure GameFailure(string what, Exception e) =>
        ScriptFailure.Failed($"{what} failed: {e.GetType().Name}: {e.Message}");

    /// <summary>An object's button; or, for Class.Method, the active button that calls it (else the first that does).</summary>
    private Button FindButton(World world, string name)
    {
        var target = _targets.FindObject(world, name);
        if (target != null)
            return target.GetComponent<Button>()
                   ?? throw ScriptFailure.Malformed($"'{target.Path}' has no Button to press");
        if (IsClassMember(name))
        {
            Button? inactive = null;
            foreach (var o in TargetResolver.AllObjects(world))
            {
                var b = o.GetComponent<Button>();
                if (b == null || !Contains(b.ListenerNames, name)) continue;
                if (b.IsActiveAndEnabled) return b;
                inactive ??= b;
            }
            if (inactive != null) return inactive;
            throw ScriptFailure.Malformed($"no button calls {name}");
        }
        throw ScriptFailure.Malformed($"no object, path, class or button listener is named '{name}'");
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }

    private void Call(string name)
    {
        var world = Scene;
        var operation = _bindings.Operations(name) ?? throw ScriptFailure.Malformed($"the game has no operation {name}");
        try { operation(world); }
        catch (Exception e) { throw GameFailure("call " + name, e); }
    }

    private void Set(string name, string value)
    {
        var (field, converted) = SetTarget(name, value);
        if (field == null)
        {
            _runtime.Services.Settings.SetInt(name, (int)converted);
            return;
        }
        var instance = _targets.RequireActiveInstance(Scene, name[..name.IndexOf('.')]);
        field.SetValue(instance, converted);
    }

    /// <summary>
    /// What a set line changes: a field of a class ("Class.field") with its new value, or (no field) a setting
    /// with its integer. A key whose part before the first dot is not a class is a setting key.
    /// </summary>
    private (FieldInfo? field, object value) SetTarget(string name, string value)
    {
        int dot = name.IndexOf('.');
        var type = dot > 0 ? _targets.TypeOf(name[..dot]) : null;
        if (type == null)
        {
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                throw ScriptFailure.Malformed($"a setting holds an integer, not '{value}'");
            return (null, n);
        }
        string fieldName = name[(dot + 1)..];
        var field = FieldModel.Find(type, fieldName) ?? throw ScriptFailure.Malformed($"{type.Name} has no field '{fieldName}'");
        if (field.IsInitOnly || field.IsLiteral) throw ScriptFailure.Malformed($"{name} is read-only");
        return (field, ParseFieldValue(value, field.FieldType, name));
    }

    private static object ParseFieldValue(string value, Type type, string name)
    {
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        object? result = null;
        if (type == typeof(string)) return value;
        if (type == typeof(bool)) { ok = bool.TryParse(value, out bool b); result = b; }
        else if (type == typeof(int)) { ok = int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out int i); result = i; }
        else if (type == typeof(long)) { ok = long.TryParse(value, NumberStyles.AllowLeadingSign, inv, out long l); result = l; }
        else if (type == typeof(float)) { ok = float.TryParse(value, NumberStyles.Float, inv, out float f); result = f; }
        else if (type == typeof(double)) { ok = double.TryParse(value, NumberStyles.Float, inv, out double d); result = d; }
        else if (type.IsEnum) { ok = Enum.TryParse(type, value, ignoreCase: false, out result) && Enum.IsDefined(type, result!); }
        else throw ScriptFailure.Malformed($"{name} is a {type.Name}; scripts set only numbers, bools, texts and enums");
        if (!ok || result == null) throw ScriptFailure.Malformed($"'{value}' is not a valid {type.Name} for {name}");
        return result;
    }

    private void Expect(ScriptLine line)
    {
        var (query, key, op, expected) = ExpectParts(line);
        string shown = key == null ? query : "setting " + key;
        object? actual = Query(query, key, op);
        if (ValueComparer.Compare(actual, op, expected)) return;
        string actualText = query == "log" ? LastLines() : ValueComparer.Describe(actual);
        throw ScriptFailure.Failed($"{shown}: expected {op} {expected}, actual {actualText}");
    }

    private string LastLines()
    {
        var lines = _runtime.Services.Log.Lines();
        int from = Math.Max(0, lines.Count - 10);
        var last = lines.GetRange(from, lines.Count - from);
        return $"{lines.Count} line{(lines.Count == 1 ? "" : "s")}, the last: [{string.Join(", ", last.ConvertAll(l => "\"" + l + "\""))}]";
    }

    private object? Query(string query, string? key, string op)
    {
        var services = _runtime.Services;
        switch (query)
        {
            case "setting": return services.Settings.GetInt(key!);
            case "scene": return _runtime.ActiveIndex;
            case "log":
                if (op != "contains") throw ScriptFailure.Malformed("the log can only be asked whether it contains a line");
                return services.Log.Lines();
            case "analytics":
            {
                if (op != "contains") throw ScriptFailure.Malformed("analytics can only be asked whether it contains an event name");
                var names = new List<string>();
                foreach (var e in services.Analytics.Events) names.Add(e.Name);
                return names;
            }
        }

        var world = Scene;
        // TARGET.active and TARGET.position.x|y|z, for a target that is an object name or path.
        if (ObjectQuery(query, out string target, out string member) && !IsClassField(target, member))
        {
            var o = _targets.FindObject(world, target);
            if (o != null) return ReadObject(o, member);
        }

        int dot = query.IndexOf('.');
        if (dot <= 0 || dot == query.Length - 1)
            throw ScriptFailure.Malformed($"unknown query '{query}' (Class.field, TARGET.active, TARGET.position.x, log, analytics, setting KEY, scene)");
        string className = query[..dot];
        var type = _targets.TypeOf(className)
                   ?? throw ScriptFailure.Malformed($"no object, path or class is named '{(ObjectQuery(query, out target, out _) ? target : className)}'");
        var instance = TargetResolver.Instance(world, type)
                       ?? throw ScriptFailure.Failed($"{query}: there is no {className} in scene {world.BuildIndex} ({world.SceneName})");
        return FieldPath.Read(instance, query[(dot + 1)..], query);
    }

    /// <summary>Splits "TARGET.active" or "TARGET.position.x" into the target and the member.</summary>
    private static bool ObjectQuery(string query, out string target, out string member)
    {
        foreach (var m in ObjectMembers)
        {
            if (query.Length > m.Length + 1 && query.EndsWith(m, StringComparison.Ordinal) && query[^(m.Length + 1)] == '.')
            {
                target = query[..^(m.Length + 1)];
                member = m;
                return true;
            }
        }
        target = member = "";
        return false;
    }

    private static readonly string[] ObjectMembers = ["active", "position.x", "position.y", "position.z"];

    /// <summary>Whether "Class.member" names a field of a known class (that wins over the object's own member).</summary>
    private bool IsClassField(string target, string member)
    {
        var type = target.Contains('/') ? null : _targets.TypeOf(target);
        if (type == null) return false;
        int dot = member.IndexOf('.');
        return FieldModel.Find(type, dot < 0 ? member : member[..dot]) != null;
    }

    private static object ReadObject(SceneObject o, string member)
    {
        var p = o.Transform.Position;
        return member switch
        {
            "active" => o.ActiveInHierarchy,
            "position.x" => p.X,
            "position.y" => p.Y,
            _ => p.Z,
        };
    }

    private void Dump(string path)
    {
        try
        {
            StateDump.WriteFile(path, _runtime.World, _runtime.Services);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw ScriptFailure.Failed($"cannot write the dump {path}: {e.Message}");
        }
    }
}
