using System.Globalization;
using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;
using Sprout.Platform.Runtime;
using Sprout.Platform.Services;
using static Sprout.Platform.Scripting.ScriptArguments;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Plays a script against a <see cref="GameRuntime"/> on stepped time, one frame being 1/fps seconds.
/// One command a line; # starts a comment; blank lines are skipped; a control character anywhere is malformed.
/// The commands, each one <see cref="ScriptCommand"/> of the runner's table:
/// <code>
/// level N                      boot build index N at once
/// wait S                       S seconds with the stick released
/// stick H V S                  hold the stick at (H, V) for S seconds, then release it
/// goto TARGET [S] [nearest]    steer the avatar to the target (within 0.25 horizontally); fail after S seconds
///                              (30), or when it gets no closer (0.01 in 1 s) unless "nearest" lets it stop there
/// click BUTTON                 press a button as a tap does, where it shows (an object name or path, a class, or Class.Method)
/// call Class.Method            call an operation of the game on its first active instance (none fails)
/// set KEY N                    store N in the settings
/// set Class.field VALUE        set a number, bool or text field of the first active instance
/// set PATH:Class.field VALUE   ... of the one instance on the object at PATH
/// expect QUERY OP VALUE        check a value; OP is == != &lt; &lt;= &gt; &gt;= contains
/// until QUERY OP VALUE [S]     step with the stick released until the check holds; fail after S seconds (60)
/// dump FILE                    write the state as JSON
/// </code>
/// Queries are those of <see cref="ScriptQueries"/>. The run ends with <see cref="ScriptExit.Passed"/> at the end of
/// the script, <see cref="ScriptExit.Failed"/> when a check fails and <see cref="ScriptExit.Malformed"/> for a
/// malformed line, an unknown command, target, field or operation; every failure is written with its line.
/// Before anything runs, every line gets its command's check.
/// </summary>
public sealed class ScriptRunner
{
    public const float ArrivalDistance = 0.25f;
    public const float DefaultGotoTimeout = 30f;
    /// <summary>Long enough for the slowest thing a level waits for (a tree's 40 s), short enough to fail soon.</summary>
    public const float DefaultUntilTimeout = 60f;
    /// <summary>A goto stalls when the distance has not shrunk by this much ...</summary>
    public const float ProgressDistance = 0.01f;
    /// <summary>... within this many seconds.</summary>
    public const float ProgressWindow = 1f;
    /// <summary>The last word of a goto that may stop where the avatar gets no closer.</summary>
    public const string Nearest = "nearest";

    private readonly GameRuntime _runtime;
    private readonly ScriptBindings _bindings;
    private readonly TextWriter _output;
    private readonly TargetResolver _targets;
    private readonly ScriptQueries _queries;
    private readonly ScriptCommand[] _commandList;
    private readonly Dictionary<string, ScriptCommand> _commands = new();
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
        _queries = new ScriptQueries(runtime, _targets);
        _commandList = CreateCommands();
        foreach (var c in _commandList) _commands.Add(c.Name, c);
    }

    private ScriptCommand[] CreateCommands() =>
    [
        new("level", "N",
            l => { Count(l, 1); Index(l.Arg(0)); },
            l => _runtime.Boot(Index(l.Arg(0)))),
        new("wait", "S",
            l => { Count(l, 1); Seconds(l.Arg(0)); },
            l => Hold(Vector2.Zero, Seconds(l.Arg(0)))),
        new("stick", "H V S",
            l => { Count(l, 3); Axis(l.Arg(0)); Axis(l.Arg(1)); Seconds(l.Arg(2)); },
            l => Hold(new Vector2(Axis(l.Arg(0)), Axis(l.Arg(1))), Seconds(l.Arg(2)))),
        new("goto", "TARGET [S] [nearest]",
            l => GotoArguments(l),
            l => Goto(l)),
        new("click", "BUTTON",
            l => Count(l, 1),
            l => Click(l.Arg(0))),
        new("call", "Class.Method",
            l => { Count(l, 1); Operation(l.Arg(0)); },
            l => Call(l.Arg(0))),
        new("set", "KEY N | Class.field VALUE | PATH:Class.field VALUE",
            l => { Count(l, 2); SetTarget.Parse(l.Arg(0), l.Arg(1), _targets); },
            l => SetTarget.Parse(l.Arg(0), l.Arg(1), _targets).Apply(_runtime)),
        new("expect", "QUERY OP VALUE",
            l => _queries.Check(ScriptCondition.Parse(l, timed: false)),
            l => Expect(ScriptCondition.Parse(l, timed: false))),
        new("until", "QUERY OP VALUE [S]",
            l => _queries.Check(ScriptCondition.Parse(l, timed: true)),
            l => Until(ScriptCondition.Parse(l, timed: true))),
        new("dump", "FILE",
            l => Count(l, 1),
            l => Dump(l.Arg(0))),
    ];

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
        if (FileKind.NotRegular(path) is { } kind)
        {
            _output.WriteLine($"{path}: cannot read the script: it is {kind}, not a regular file");
            return ScriptExit.Malformed;
        }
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
            _output.WriteLine($"{name}:{e.Number}: {Quote.Cut(e.Text)}");
            _output.WriteLine($"  {Quote.Message(e.Message)}");
            return ScriptExit.Malformed;
        }

        var commands = new ScriptCommand[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            try
            {
                commands[i] = _commands.GetValueOrDefault(lines[i].Command)
                              ?? throw ScriptFailure.Malformed($"unknown command '{lines[i].Command}' (known: {string.Join(", ", Array.ConvertAll(_commandList, c => c.Name))})");
                commands[i].Check(lines[i]);
            }
            catch (ScriptFailure e)
            {
                if (commands[i] != null) e = new ScriptFailure(e.ExitCode, $"{e.Message} (usage: {commands[i].Usage})");
                return Report(name, lines[i], e);
            }
        }

        _runtime.Services.Input.ScriptedAxis = Vector2.Zero;
        for (int i = 0; i < lines.Count; i++)
        {
            try { commands[i].Run(lines[i]); }
            catch (ScriptFailure e) { return Report(name, lines[i], e); }
            catch (SceneLoadException e) { return Report(name, lines[i], ScriptFailure.Failed(e.Message)); }
        }
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: ok ({lines.Count} commands, {_frames} frames, {_frames / (double)_fps:0.##} s of game time)"));
        return ScriptExit.Passed;
    }

    private int Report(string name, ScriptLine line, ScriptFailure e)
    {
        _runtime.Services.Input.ScriptedAxis = Vector2.Zero;
        _output.WriteLine($"{name}:{line.Number}: {Quote.Cut(line.Text)}");
        _output.WriteLine($"  {Quote.Message(e.Message)}");
        return e.ExitCode;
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

    // ---- goto -----------------------------------------------------------------------------------

    /// <summary>The target, the time limit and whether the avatar may stop short, of a goto line.</summary>
    private static (string target, float limit, bool nearest) GotoArguments(ScriptLine line)
    {
        Count(line, 1, 3);
        int n = line.ArgumentCount;
        bool nearest = n > 1 && line.Arg(n - 1) == Nearest;
        if (nearest) n--;
        if (n > 2) throw ScriptFailure.Malformed($"goto takes a target, a time limit and '{Nearest}': goto TARGET [S] [{Nearest}]");
        float limit = n == 2 ? Limit(line.Arg(1), "goto") : DefaultGotoTimeout;
        return (line.Arg(0), limit, nearest);
    }

    private void Goto(ScriptLine line)
    {
        var (targetName, timeout, nearest) = GotoArguments(line);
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
                    string where = string.Create(CultureInfo.InvariantCulture, $"goto {targetName} stopped {distance:0.###} away: the avatar gets no closer");
                    if (!nearest) throw ScriptFailure.Failed($"{where} (end the line with '{Nearest}' where it may stop short)");
                    _output.WriteLine($"line {line.Number}: {Quote.Message(where)}");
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

    // ---- click and call -------------------------------------------------------------------------

    private void Click(string name)
    {
        var world = Scene;
        var button = FindButton(world, name);
        if (!button.IsActiveAndEnabled)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' is not active, so it cannot be pressed");
        if (!button.Interactable)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' is not interactable, so it cannot be pressed");
        // A tap lands on a point of the screen: the button must show there, on top. The press selects the button
        // before its listeners run, as a player's does.
        var at = TapPoint(world, button, out string why);
        if (at == null)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' cannot be tapped: {why}");
        bool clicked;
        try { clicked = world.Interface.ClickAt(at.Value); }
        catch (Exception e) { throw GameFailure($"pressing '{button.SceneObject.Path}'", e); }
        if (!clicked)
            throw ScriptFailure.Failed($"the button '{button.SceneObject.Path}' did not take the tap");
    }

    /// <summary>Where on the screen a tap reaches the button, trying its middle and then four points around it.</summary>
    private static readonly Vector2[] TapSpots =
    {
        new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    };

    /// <summary>
    /// A screen point where a tap reaches <paramref name="button"/>: on the screen, and where the topmost element
    /// that catches presses is the button or lies under it. Null when there is none, with the reason.
    /// </summary>
    internal static Vector2? TapPoint(World world, Button button, out string why)
    {
        var rt = button.SceneObject.RectTransform;
        if (rt == null)
        {
            why = "it is not on the interface";
            return null;
        }
        var rect = rt.LocalRect;
        var m = rt.LocalToWorld;
        if (!(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) > 1e-12f) || !(rect.Width > 0f) || !(rect.Height > 0f))
        {
            why = "it has no size on the screen (closed or scaled to nothing)";
            return null;
        }
        float w = world.Screen.Width, h = world.Screen.Height;
        SceneObject? cover = null;
        bool onScreen = false;
        foreach (var spot in TapSpots)
        {
            var p = Vector3.Transform(new Vector3(rect.X + rect.Width * spot.X, rect.Y + rect.Height * spot.Y, 0f), m);
            var point = new Vector2(p.X, p.Y);
            if (!(point.X >= 0f && point.X <= w && point.Y >= 0f && point.Y <= h)) continue;
            onScreen = true;
            var hit = world.Interface.HitTest(point);
            if (InterfaceSystem.ButtonFor(hit) == button) { why = ""; return point; }
            cover ??= hit;
        }
        why = !onScreen ? "it lies off the screen"
            : cover != null ? $"'{cover.Path}' covers it"
            : "it does not catch presses where it shows (hidden or faded out)";
        return null;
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

    private Action<World> Operation(string name)
    {
        if (!IsClassMember(name)) throw ScriptFailure.Malformed($"call needs Class.Method, not '{name}'");
        return _bindings.Operations(name) ?? throw ScriptFailure.Malformed($"the game has no operation {name}");
    }

    /// <summary>Runs an operation on the first active instance of its class; with none, the call fails.</summary>
    private void Call(string name)
    {
        var world = Scene;
        var operation = Operation(name);
        string className = name[..name.IndexOf('.')];
        var type = _targets.TypeOf(className);
        if (type != null)
        {
            try { TargetResolver.RequireActiveInstance(world, type); }
            catch (ScriptFailure e) { throw ScriptFailure.Failed($"call {name}: {e.Message}"); }
        }
        try { operation(world); }
        catch (Exception e) { throw GameFailure("call " + name, e); }
    }

    // ---- expect and until -----------------------------------------------------------------------

    private void Expect(ScriptCondition c)
    {
        long scanned = -1;
        if (_queries.Holds(c, ref scanned)) return;
        throw ScriptFailure.Failed($"{c.Shown}: expected {c.Op} {c.Value}, actual {_queries.Actual(c)}");
    }

    /// <summary>
    /// Checks the condition, then after every frame, the stick released. A value that cannot be read yet (no
    /// instance of the class, no object at the path, a list too short) counts as not holding.
    /// </summary>
    private void Until(ScriptCondition c)
    {
        float limit = c.Limit ?? DefaultUntilTimeout;
        int frames = FramesFor(limit, _fps);
        _runtime.Services.Input.ScriptedAxis = Vector2.Zero;
        long scanned = -1;
        string? unreadable = null;
        for (int frame = 0; ; frame++)
        {
            try
            {
                if (_queries.Holds(c, ref scanned)) return;
                unreadable = null;
            }
            catch (ScriptFailure e) when (e.ExitCode == ScriptExit.Failed)
            {
                unreadable = e.Message;
            }
            if (frame >= frames) break;
            Step();
        }
        string within = string.Create(CultureInfo.InvariantCulture, $"within {limit:0.###} s");
        throw ScriptFailure.Failed(unreadable != null
            ? $"{c.Shown}: expected {c.Op} {c.Value} {within}, but {unreadable}"
            : $"{c.Shown}: expected {c.Op} {c.Value} {within}, actual {_queries.Actual(c)}");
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
