using System.Text;
using System.Text.RegularExpressions;

namespace Sprout.Game.Tests.Architecture;

/// <summary>
/// Which folder of a project may use which: each folder has a layer, and a file may use only folders on lower
/// layers. Folders on one layer are peers and use none of each other, unless the layer is one whose members lean
/// on each other (the platform's core). The files at the top of a project, outside any folder, put everything
/// together and may use any folder; no folder uses them. docs/architecture.md shows the same orders.
/// </summary>
internal sealed class FolderOrder
{
    /// <summary>A project's top, the files outside any folder.</summary>
    public const string Root = "";

    /// <summary>The game: its behaviours' folders over the one folder every subsystem speaks.</summary>
    public static readonly FolderOrder Game = new("the game", "Sprout.Game", new Dictionary<string, int>
    {
        ["Shared"] = 0,
        ["Effects"] = 1,
        ["Movement"] = 2,
        ["Flow"] = 3,
        ["Market"] = 4, ["Farming"] = 4, ["Goods"] = 4, ["Chest"] = 4,
        ["Guidance"] = 5,
        [Root] = 6,
    });

    /// <summary>The platform: the scene and what it is made of, then what reads and plays levels on it.</summary>
    public static readonly FolderOrder Platform = new("the platform", "Sprout.Platform", new Dictionary<string, int>
    {
        ["Core"] = 0, ["Physics"] = 0, ["Interface"] = 0, ["Input"] = 0, ["Tweening"] = 0, ["Sequences"] = 0,
        ["Services"] = 0, ["Cameras"] = 0, ["Rendering"] = 0, ["Audio"] = 0, ["Logging"] = 0,
        ["Runtime"] = 1, ["Keeping"] = 1,
        ["Levels"] = 2,
        ["Scripting"] = 3,
    }, mutualLayers: [0, 1]);

    /// <summary>The desktop host: what it draws and plays with, then the window and its frame loop.</summary>
    public static readonly FolderOrder Desktop = new("the host", "Sprout.Desktop", new Dictionary<string, int>
    {
        ["Art"] = 0, ["Effects"] = 0,
        ["Rendering"] = 1, ["Interface"] = 1,
        ["Audio"] = 2, ["Devices"] = 2,
        ["Host"] = 3,
        [Root] = 4,
    }, mutualLayers: [0, 1]);

    private readonly string _project;
    private readonly string _rootNamespace;
    private readonly HashSet<int> _mutualLayers;
    private readonly Regex _ownNamespace;

    /// <param name="project">How messages name the project ("the game").</param>
    /// <param name="rootNamespace">The project's namespace; each folder's is this and the folder's name.</param>
    /// <param name="layers">Each folder's layer (<see cref="Root"/> for the files outside any folder).</param>
    /// <param name="mutualLayers">The layers whose folders may use each other.</param>
    public FolderOrder(string project, string rootNamespace, IReadOnlyDictionary<string, int> layers, IEnumerable<int>? mutualLayers = null)
    {
        _project = project;
        _rootNamespace = rootNamespace;
        Layers = layers;
        _mutualLayers = [.. mutualLayers ?? []];
        _ownNamespace = new Regex(@"\b" + Regex.Escape(rootNamespace) + @"\.([A-Za-z_]\w*)", RegexOptions.Compiled);
    }

    public IReadOnlyDictionary<string, int> Layers { get; }

    /// <summary>A source file of a project: its path below the project's folder (with '/') and its text.</summary>
    public readonly record struct Source(string Path, string Text)
    {
        public string Folder => Path.Contains('/') ? Path[..Path.IndexOf('/')] : Root;
    }

    /// <summary>Every .cs file of a project, outside bin and obj.</summary>
    public static List<Source> Read(string projectFolder)
    {
        var list = new List<Source>();
        foreach (var file in Directory.GetFiles(projectFolder, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(projectFolder, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            list.Add(new Source(rel, File.ReadAllText(file)));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return list;
    }

    /// <summary>
    /// Every use of a folder that the order forbids, as "File uses Folder (what)", and every file that is in no
    /// known folder or whose namespace is not its folder's.
    /// </summary>
    public List<string> Violations(IReadOnlyList<Source> sources)
    {
        var problems = new List<string>();
        var code = new Dictionary<string, string>();
        var typeFolders = new Dictionary<string, List<string>>();
        foreach (var s in sources)
        {
            string c = CodeOnly(s.Text);
            code[s.Path] = c;
            if (!Layers.ContainsKey(s.Folder))
            {
                problems.Add($"{s.Path} is in the folder {s.Folder}, which has no place in the order");
                continue;
            }
            foreach (Match m in Declaration.Matches(c))
            {
                // A private nested type is seen only by its own class, whatever other files call their members.
                int line = c.LastIndexOf('\n', m.Index) + 1;
                if (c.AsSpan(line, m.Index - line).Contains("private ", StringComparison.Ordinal)) continue;
                if (!typeFolders.TryGetValue(m.Groups[1].Value, out var folders)) typeFolders[m.Groups[1].Value] = folders = [];
                if (!folders.Contains(s.Folder)) folders.Add(s.Folder);
            }
            var ns = Namespace.Match(c);
            string expected = s.Folder == Root ? _rootNamespace : _rootNamespace + "." + s.Folder;
            if (ns.Success && ns.Groups[1].Value != expected)
                problems.Add($"{s.Path} declares the namespace {ns.Groups[1].Value}, not {expected}");
            else if (!ns.Success && s.Folder != Root && Declaration.IsMatch(c))
                problems.Add($"{s.Path} declares no namespace; it needs {expected}");
        }

        foreach (var s in sources)
        {
            if (!Layers.TryGetValue(s.Folder, out int own)) continue;
            foreach (var (folder, what) in Uses(code[s.Path], s.Folder, typeFolders))
            {
                if (!Layers.TryGetValue(folder, out int used)) problems.Add($"{s.Path} uses {_rootNamespace}.{folder}, which is no folder of {_project}");
                else if (used > own || (used == own && (folder == Root || !_mutualLayers.Contains(own)))) problems.Add($"{s.Path} uses {Name(folder)} ({what})");
            }
        }
        return problems;
    }

    private string Name(string folder) => folder == Root ? _project + "'s top" : folder;

    // A record struct or record class declares the name after its second word.
    private static readonly Regex Declaration = new(@"\b(?:class|interface|struct|enum|record)\s+(?:(?:struct|class)\s+)?([A-Za-z_]\w*)", RegexOptions.Compiled);
    private static readonly Regex Namespace = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Compiled | RegexOptions.Multiline);
    private static readonly Regex Identifier = new(@"(?<![\w.])[A-Za-z_]\w*", RegexOptions.Compiled);

    /// <summary>The other folders a file's code names: by namespace (in a using or written out) and by type name.</summary>
    private SortedSet<(string folder, string what)> Uses(string code, string own, Dictionary<string, List<string>> typeFolders)
    {
        var uses = new SortedSet<(string, string)>();
        string body = Namespace.Replace(code, "");
        var members = new HashSet<string>();
        foreach (Match m in Identifier.Matches(body))
            if (IsDeclaredName(body, m.Index)) members.Add(m.Value);
        foreach (Match m in _ownNamespace.Matches(body))
        {
            string folder = m.Groups[1].Value;
            if (folder != own) uses.Add((folder, _rootNamespace + "." + folder));
        }
        foreach (Match m in Identifier.Matches(body))
        {
            string name = m.Value;
            // A folder's name followed by a dot is that folder's namespace written short (Farming.IOpenable).
            if (Layers.ContainsKey(name) && name != own && m.Index + name.Length < body.Length && body[m.Index + name.Length] == '.')
                uses.Add((name, name + "."));
            else if (typeFolders.TryGetValue(name, out var folders) && !folders.Contains(own) && !IsDeclaredName(body, m.Index)
                && !IsCall(body, m) && (!members.Contains(name) || IsTypeAt(body, m)))
                uses.Add((folders[0], name));
        }
        return uses;
    }

    /// <summary>A method called by a type's name (Track()): no type, unless made with new.</summary>
    private static bool IsCall(string code, Match name) => Next(code, name) == '(' && PreviousWord(code, name.Index) != "new";

    /// <summary>
    /// Where a file has a member named like a type (a property Animator of type Animator), whether the name at
    /// <paramref name="name"/> is the type: a declaration's type (Animator? _animator), a type argument, or made
    /// with new.
    /// </summary>
    private static bool IsTypeAt(string code, Match name)
    {
        int i = name.Index + name.Length;
        while (i < code.Length && code[i] is '?' or '[' or ']') i++;
        if (i < code.Length && code[i] == '>') return true;
        int gap = i;
        while (i < code.Length && char.IsWhiteSpace(code[i])) i++;
        if (i > gap && i < code.Length && (char.IsLetter(code[i]) || code[i] == '_')) return true;
        int before = name.Index - 1;
        while (before >= 0 && char.IsWhiteSpace(code[before])) before--;
        return (before >= 0 && code[before] == '<') || PreviousWord(code, name.Index) is "new" or "is" or "as";
    }

    private static char Next(string code, Match name)
    {
        int i = name.Index + name.Length;
        while (i < code.Length && char.IsWhiteSpace(code[i])) i++;
        return i < code.Length ? code[i] : '\0';
    }

    private static string PreviousWord(string code, int at)
    {
        int end = at;
        while (end > 0 && char.IsWhiteSpace(code[end - 1])) end--;
        int start = end;
        while (start > 0 && (char.IsLetterOrDigit(code[start - 1]) || code[start - 1] == '_')) start--;
        return code[start..end];
    }

    /// <summary>
    /// True when the identifier at <paramref name="at"/> is the name a declaration gives (a field, constant,
    /// method or local named like a type): the word before it is a type, not a keyword.
    /// </summary>
    private static bool IsDeclaredName(string code, int at)
    {
        int i = at - 1;
        while (i >= 0 && char.IsWhiteSpace(code[i])) i--;
        if (i < 0 || i == at - 1) return false;
        char c = code[i];
        // int? Name, List<int> Name, int[] Name
        if (c is '?' or '>' && i > 0 && (char.IsLetterOrDigit(code[i - 1]) || code[i - 1] is '>' or ']' or '_')) return true;
        if (c == ']' && i > 0 && code[i - 1] == '[') return true;
        if (!char.IsLetterOrDigit(c) && c != '_') return false;
        int end = i + 1;
        while (i >= 0 && (char.IsLetterOrDigit(code[i]) || code[i] == '_')) i--;
        return !Keywords.Contains(code[(i + 1)..end]);
    }

    private static readonly HashSet<string> Keywords =
    [
        "abstract", "as", "base", "case", "class", "const", "default", "delegate", "else", "enum", "event", "explicit",
        "extern", "fixed", "foreach", "implicit", "in", "interface", "internal", "is", "nameof", "new", "not", "or",
        "and", "operator", "out", "override", "params", "partial", "private", "protected", "public", "readonly",
        "record", "ref", "required", "return", "sealed", "sizeof", "static", "struct", "throw", "typeof", "unsafe",
        "this", "using", "virtual", "volatile", "when", "where", "with", "yield", "await", "async", "global", "scoped", "file",
    ];

    /// <summary>The code with comments removed and string and character literals emptied (an interpolation's holes stay).</summary>
    public static string CodeOnly(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
                sb.Append(' ');
            }
            else if (c == '\'')
            {
                i++;
                while (i < text.Length && text[i] != '\'') i += text[i] == '\\' ? 2 : 1;
                i++;
                sb.Append("' '");
            }
            else if (c == '"' || ((c == '$' || c == '@') && i + 1 < text.Length && (text[i + 1] == '"' || text[i + 1] is '$' or '@')))
            {
                i = SkipString(text, i, sb);
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>Skips a string literal starting at <paramref name="start"/>, writing "" and the code of its holes.</summary>
    private static int SkipString(string text, int start, StringBuilder sb)
    {
        int i = start;
        bool interpolated = false, verbatim = false;
        while (text[i] is '$' or '@')
        {
            if (text[i] == '$') interpolated = true; else verbatim = true;
            i++;
        }
        sb.Append("\"\"");
        if (text.AsSpan(i).StartsWith("\"\"\""))
        {
            int quotes = 0;
            while (i < text.Length && text[i] == '"') { quotes++; i++; }
            int end = text.IndexOf(new string('"', quotes), i, StringComparison.Ordinal);
            return end < 0 ? text.Length : end + quotes;
        }
        i++;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\\' && !verbatim) { i += 2; continue; }
            if (c == '"')
            {
                if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                return i + 1;
            }
            if (interpolated && c == '{')
            {
                if (i + 1 < text.Length && text[i + 1] == '{') { i += 2; continue; }
                i = SkipHole(text, i + 1, sb);
                continue;
            }
            i++;
        }
        return i;
    }

    /// <summary>Copies an interpolation hole's code up to its closing brace; returns the index after it.</summary>
    private static int SkipHole(string text, int i, StringBuilder sb)
    {
        int depth = 0;
        sb.Append(' ');
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"' || ((c == '$' || c == '@') && i + 1 < text.Length && text[i + 1] == '"'))
            {
                i = SkipString(text, i, sb);
                continue;
            }
            if (c is '{' or '(' or '[') depth++;
            else if (c is ')' or ']' && depth > 0) depth--;
            else if (c == '}')
            {
                if (depth == 0) { sb.Append(' '); return i + 1; }
                depth--;
            }
            else if (c == ':' && depth == 0)
            {
                // The format after the colon is text, up to the closing brace.
                int close = text.IndexOf('}', i);
                sb.Append(' ');
                return close < 0 ? text.Length : close + 1;
            }
            sb.Append(c);
            i++;
        }
        return i;
    }
}
