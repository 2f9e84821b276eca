using System.Text.RegularExpressions;

namespace Stuntline.EndToEnd.Tests.Architecture;

/// <summary>
/// Which top-level folders of one assembly's source use which, read from the source text: a folder uses
/// another when one of its files names a type declared only there. Comments and string literals are
/// left out; a type name declared in two folders counts for neither.
/// </summary>
public sealed partial class FolderGraph
{
    private readonly Dictionary<string, Dictionary<string, string>> uses = new(StringComparer.Ordinal);

    private FolderGraph()
    {
    }

    /// <summary>The folders, each with the folders it uses and, for each, one example "file: Type".</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Uses => uses;

    /// <summary>Reads every .cs file below <paramref name="assemblyFolder"/> (bin and obj left out); files at its top belong to "(top)".</summary>
    public static FolderGraph Read(string assemblyFolder) => FromFiles(
        Directory.EnumerateFiles(assemblyFolder, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(assemblyFolder, path).Replace('\\', '/'))
            .Where(path => !path.StartsWith("bin/", StringComparison.Ordinal) && !path.StartsWith("obj/", StringComparison.Ordinal))
            .Select(path => (path, File.ReadAllText(Path.Combine(assemblyFolder, path)))));

    /// <summary>The graph of the given files (relative path with '/', text).</summary>
    public static FolderGraph FromFiles(IEnumerable<(string Path, string Text)> files)
    {
        var code = files.Select(f => (f.Path, Folder: FolderOf(f.Path), Text: StripCommentsAndStrings(f.Text))).ToList();
        var namespaces = new HashSet<string>(code.SelectMany(f => NamespaceDeclaration().Matches(f.Text).SelectMany(m => m.Groups["name"].Value.Split('.'))), StringComparer.Ordinal);
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var home = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in code)
        {
            foreach (Match m in Declaration().Matches(file.Text))
            {
                string name = m.Groups["name"].Value;
                if (!declaredIn.TryGetValue(name, out HashSet<string>? folders))
                {
                    declaredIn[name] = folders = new HashSet<string>(StringComparer.Ordinal);
                }

                folders.Add(file.Folder);
                if (Path.GetFileName(file.Path) == name + ".cs")
                {
                    home[name] = file.Folder;
                }
            }
        }

        // A type split over folders (partial files by concern) lives where the file named after it is.
        foreach ((string name, string folder) in home)
        {
            declaredIn[name] = new HashSet<string>(StringComparer.Ordinal) { folder };
        }

        var graph = new FolderGraph();
        foreach (var file in code)
        {
            Dictionary<string, string> edges = graph.Edges(file.Folder);
            foreach (Match m in Name().Matches(file.Text))
            {
                string name = m.Value;
                if (IsTypeUse(file.Text, m.Index, m.Length, namespaces) && declaredIn.TryGetValue(name, out HashSet<string>? folders) && folders.Count == 1 && folders.First() is var target && target != file.Folder)
                {
                    edges.TryAdd(target, file.Path + ": " + name);
                }
            }
        }

        return graph;
    }

    /// <summary>The groups of two or more folders that reach each other, each sorted, with one example use per edge inside the group.</summary>
    public IReadOnlyList<string> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<string>();
        int next = 0;

        void Visit(string folder)
        {
            index[folder] = low[folder] = next++;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (string target in uses.GetValueOrDefault(folder)?.Keys ?? Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(target))
                {
                    Visit(target);
                    low[folder] = Math.Min(low[folder], low[target]);
                }
                else if (onStack.Contains(target))
                {
                    low[folder] = Math.Min(low[folder], index[target]);
                }
            }

            if (low[folder] == index[folder])
            {
                var group = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    group.Add(member);
                }
                while (member != folder);

                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    IEnumerable<string> inside = group.SelectMany(from => uses[from].Where(e => group.Contains(e.Key)).Select(e => $"{from} -> {e.Key} ({e.Value})"));
                    found.Add(string.Join(", ", group) + ": " + string.Join("; ", inside.Order(StringComparer.Ordinal)));
                }
            }
        }

        foreach (string folder in uses.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(folder))
            {
                Visit(folder);
            }
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string FolderOf(string path) => path.IndexOf('/', StringComparison.Ordinal) is var slash and > 0 ? path[..slash] : "(top)";

    private static string StripCommentsAndStrings(string text) => CommentOrString().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");

    private static readonly HashSet<string> WordsBefore = new(StringComparer.Ordinal) { "new", "typeof", "nameof", "is", "as", "default", "sizeof" };

    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal) { "is", "as", "in", "and", "or", "not", "when", "with", "switch", "where", "return", "out", "ref" };

    // A name in a type's place: after new, typeof, is or as; in a generic bracket or a base list; cast;
    // before a variable's name, a generic bracket, an array, a nullable mark or a static member. Member
    // names (after a dot), method calls and property reads do not count, so a property named like a
    // type is not a use of it; a name qualified by its namespace ("Level.CourseDistance") is read as
    // if the namespace were not written.
    private static bool IsTypeUse(string text, int start, int length, HashSet<string> namespaces)
    {
        int before = Back(text, start - 1);
        if (before >= 0 && text[before] == '.' && QualifierStart(text, before, namespaces) is var qualified and >= 0)
        {
            before = Back(text, qualified - 1);
        }

        char p = before >= 0 ? text[before] : '\n';
        if (p == '.')
        {
            return false;
        }

        string wordBefore = before >= 0 && IsWordChar(p) ? WordEndingAt(text, before) : string.Empty;
        int after = Forward(text, start + length);
        char n = after < text.Length ? text[after] : '\n';
        char n2 = after + 1 < text.Length ? text[after + 1] : '\n';
        string wordAfter = after < text.Length && IsWordChar(n) ? WordStartingAt(text, after) : string.Empty;
        if (WordsBefore.Contains(wordBefore))
        {
            return true;
        }

        if (p is '<' or ',' && n is '>' or ',' or '<' or '?' or '[' && !(p == ',' && n == ','))
        {
            return true;
        }

        if (p == ':' && (n is '{' or ',' || wordAfter == "where"))
        {
            return true;
        }

        if (p == '(' && n == ')' && Forward(text, after + 1) is var cast && cast < text.Length && (IsWordChar(text[cast]) || text[cast] == '('))
        {
            return true;
        }

        if (n == '<' || (n == '[' && n2 == ']') || (n == '.' && char.IsUpper(n2)))
        {
            return true;
        }

        if (n == '?' && Forward(text, after + 1) is var q && q < text.Length && char.IsLetter(text[q]))
        {
            return true;
        }

        if (wordAfter.Length > 0 && !Keywords.Contains(wordAfter) && Forward(text, after + wordAfter.Length) is var end && end < text.Length)
        {
            return text[end] is '=' or ';' or ',' or ')' or '(' or '{';
        }

        return false;
    }

    // Where the chain of namespace names that ends at the dot at `dot` starts; -1 when a name in it is
    // not a namespace, as when the chain hangs off a value ("rider.Level.X").
    private static int QualifierStart(string text, int dot, HashSet<string> namespaces)
    {
        int start = -1;
        while (dot >= 0 && text[dot] == '.')
        {
            int end = Back(text, dot - 1);
            if (end < 0 || !IsWordChar(text[end]) || WordEndingAt(text, end) is not { } word || !namespaces.Contains(word))
            {
                return -1;
            }

            start = end - word.Length + 1;
            dot = Back(text, start - 1);
        }

        // "global::Game.X" starts at "global".
        return dot > 0 && text[dot] == ':' && text[dot - 1] == ':' && Back(text, dot - 2) is var g and >= 0 && IsWordChar(text[g])
            ? g - WordEndingAt(text, g).Length + 1
            : start;
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    private static int Back(string text, int i)
    {
        while (i >= 0 && char.IsWhiteSpace(text[i]))
        {
            i--;
        }

        return i;
    }

    private static int Forward(string text, int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i]))
        {
            i++;
        }

        return i;
    }

    private static string WordEndingAt(string text, int end)
    {
        int start = end;
        while (start > 0 && IsWordChar(text[start - 1]))
        {
            start--;
        }

        return text[start..(end + 1)];
    }

    private static string WordStartingAt(string text, int start)
    {
        int end = start;
        while (end < text.Length && IsWordChar(text[end]))
        {
            end++;
        }

        return text[start..end];
    }

    private Dictionary<string, string> Edges(string folder)
    {
        if (!uses.TryGetValue(folder, out Dictionary<string, string>? edges))
        {
            uses[folder] = edges = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        return edges;
    }

    [GeneratedRegex(@"^[ \t]*(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|ref|file|unsafe|new)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?<name>[A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^[ \t]*namespace\s+(?<name>[A-Za-z_][\w.]*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Name();

    // Line and block comments, verbatim and raw strings, plain strings and characters.
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|"""""".*?""""""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
