using Sprout.Platform.Core;
using Sprout.Platform.Runtime;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Reads what <c>expect</c> and <c>until</c> ask of a running game. The queries:
/// <code>
/// Class.field[.part|[i]|.Count]   a field of the first active instance of a class (else of the first at all)
/// TARGET.active                   whether an object (by name, path or class) is active in the hierarchy
/// TARGET.position.x|y|z           where it is
/// TARGET.scale.x|y|z              its own scale (a panel popping open goes from 0 to 1)
/// PATH:Class.field...             a field of the one Class on the one object at PATH (see <see cref="ObjectPath"/>)
/// PATH:active, PATH:position.x    the same of the one object at PATH (and PATH:scale.x)
/// setting KEY, scene              a setting's integer, the running build index
/// log                             every line of the log still in memory (only with contains: a whole line)
/// newlog                          the lines after the one the previous newlog check found (at first, every line)
/// analytics                       the names of the events sent (only with contains)
/// </code>
/// A newlog check that holds moves past the line it found, so checks one after another read the log in order and
/// never find one line twice.
/// </summary>
public sealed class ScriptQueries
{
    private static readonly string[] ObjectMembers = ["active", "position.x", "position.y", "position.z", "scale.x", "scale.y", "scale.z"];

    private readonly GameRuntime _runtime;
    private readonly TargetResolver _targets;
    private long _newLogFrom;

    public ScriptQueries(GameRuntime runtime, TargetResolver targets)
    {
        _runtime = runtime;
        _targets = targets;
    }

    /// <summary>What can be checked of a condition before the run: the operators of the log and analytics, path queries' syntax and classes.</summary>
    public void Check(ScriptCondition c)
    {
        switch (c.Query)
        {
            case "log" or "newlog" when c.Op != "contains":
                throw ScriptFailure.Malformed("the log can only be asked whether it contains a line");
            case "analytics" when c.Op != "contains":
                throw ScriptFailure.Malformed("analytics can only be asked whether it contains an event name");
        }
        if (!ObjectPath.TrySplit(c.Query, out string path, out string member)) return;
        ObjectPath.CheckSyntax(path, c.Query);
        if (Array.IndexOf(ObjectMembers, member) >= 0) return;
        var (type, field) = PathMember(member, c.Query);
        string first = field.Split('.')[0];
        int bracket = first.IndexOf('[');
        if (bracket >= 0) first = first[..bracket];
        if (FieldModel.Find(type, first) == null) throw ScriptFailure.Malformed($"'{c.Query}': {type.Name} has no field '{first}'");
    }

    /// <summary>
    /// Whether the condition holds now. <paramref name="scanned"/> carries, from one frame of an until to the next,
    /// how far a log query has already looked (start it at -1).
    /// </summary>
    public bool Holds(ScriptCondition c, ref long scanned)
    {
        if (c.Query is "log" or "newlog")
        {
            var log = _runtime.Services.Log;
            bool fresh = c.Query == "newlog";
            long from = Math.Max(Math.Max(scanned, fresh ? _newLogFrom : 0), log.Oldest);
            long count = log.Count;
            for (long i = from; i < count; i++)
            {
                if (log.LineAt(i) != c.Value) continue;
                if (fresh) _newLogFrom = i + 1;
                return true;
            }
            scanned = count;
            return false;
        }
        return ValueComparer.Compare(Read(c.Query, c.Key), c.Op, c.Value);
    }

    /// <summary>The actual value a failure shows: the value itself, or the last lines of the log asked about.</summary>
    public string Actual(ScriptCondition c)
    {
        if (c.Query is "log" or "newlog")
        {
            var log = _runtime.Services.Log;
            long from = Math.Max(c.Query == "newlog" ? _newLogFrom : 0, log.Oldest);
            long n = log.Count - from;
            var last = new List<string>();
            for (long i = Math.Max(from, log.Count - 10); i < log.Count; i++) last.Add("\"" + log.LineAt(i) + "\"");
            string what = c.Query == "newlog" ? "new line" : "line";
            return $"{n} {what}{(n == 1 ? "" : "s")}, the last: [{string.Join(", ", last)}]";
        }
        return ValueComparer.Describe(Read(c.Query, c.Key));
    }

    /// <summary>The value of a query (not of the log, which is only scanned).</summary>
    public object? Read(string query, string? key)
    {
        var services = _runtime.Services;
        switch (query)
        {
            case "setting": return services.Settings.GetInt(key!);
            case "scene": return _runtime.ActiveIndex;
            case "analytics":
            {
                var names = new List<string>();
                foreach (var e in services.Analytics.Events) names.Add(e.Name);
                return names;
            }
        }

        var world = _runtime.World ?? throw ScriptFailure.Failed("no scene is running");
        if (ObjectPath.TrySplit(query, out string path, out string member))
        {
            if (Array.IndexOf(ObjectMembers, member) >= 0) return ReadObject(ObjectPath.Require(world, path), member);
            var (type, field) = PathMember(member, query);
            return FieldPath.Read(ObjectPath.RequireComponent(world, path, type), field, query);
        }

        // TARGET.active and TARGET.position.x|y|z, for a target that is an object name or path.
        if (ObjectQuery(query, out string target, out member) && !IsClassField(target, member))
        {
            var o = _targets.FindObject(world, target);
            if (o != null) return ReadObject(o, member);
        }

        int dot = query.IndexOf('.');
        if (dot <= 0 || dot == query.Length - 1)
            throw ScriptFailure.Malformed($"unknown query '{query}' (Class.field, PATH:Class.field, TARGET.active, TARGET.position.x, TARGET.scale.x, log, newlog, analytics, setting KEY, scene)");
        string className = query[..dot];
        var type2 = _targets.TypeOf(className)
                    ?? throw ScriptFailure.Malformed($"no object, path or class is named '{(ObjectQuery(query, out target, out _) ? target : className)}'");
        var instance = TargetResolver.Instance(world, type2)
                       ?? throw ScriptFailure.Failed($"{query}: there is no {className} in scene {world.BuildIndex} ({world.SceneName})");
        return FieldPath.Read(instance, query[(dot + 1)..], query);
    }

    /// <summary>The class and the field path of the part after a path's colon.</summary>
    private (Type type, string field) PathMember(string member, string query)
    {
        int dot = member.IndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
            throw ScriptFailure.Malformed($"'{query}': after the path's colon comes Class.field, active, position.x|y|z or scale.x|y|z, not '{member}'");
        string className = member[..dot];
        var type = _targets.TypeOf(className) ?? throw ScriptFailure.Malformed($"'{query}': no class is named '{className}'");
        return (type, member[(dot + 1)..]);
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
        var t = o.Transform;
        return member switch
        {
            "active" => o.ActiveInHierarchy,
            "position.x" => t.Position.X,
            "position.y" => t.Position.Y,
            "position.z" => t.Position.Z,
            "scale.x" => t.LocalScale.X,
            "scale.y" => t.LocalScale.Y,
            _ => t.LocalScale.Z,
        };
    }
}
