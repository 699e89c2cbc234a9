using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tarvolen.Testing;

/// <summary>
/// Which top folders of a project use which, as the compiler sees it: the project's sources are
/// compiled with their references and every name is bound by the compiler's semantic model, so an
/// alias, a <c>using static</c>, a bare <c>Folder.Type</c> qualifier, a member reached through a
/// value of another folder's type and an extension method all count; a <c>using</c> line by
/// itself does not (unused ones fail the build).
/// </summary>
public sealed class SourceFolders
{
    // what the SDK's implicit usings bring into every file of the projects
    private const string ImplicitUsings = """
        global using global::System;
        global using global::System.Collections.Generic;
        global using global::System.IO;
        global using global::System.Linq;
        global using global::System.Net.Http;
        global using global::System.Threading;
        global using global::System.Threading.Tasks;
        """;

    // errors that only say a source generator did not run here (generated regexes, native imports):
    // every name is still bound
    private static readonly HashSet<string> GeneratorOnly = new(StringComparer.Ordinal) { "CS8795" };

    private readonly string _root;

    private SourceFolders(string root, IReadOnlyList<string> errors, Dictionary<string, Dictionary<string, string>> uses)
    {
        _root = root;
        Errors = errors;
        Uses = uses;
    }

    /// <summary>Compile errors other than a missing generator's output: the structure is only as good as the binding.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>For each top folder, the folders it uses, each with one place (file:line and name) that does.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Uses { get; }

    /// <summary>The repository's folder (the one with Tarvolen.slnx) above the test's own.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarvolen.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Tarvolen.slnx was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Compiles the project in <paramref name="projectFolder"/> (relative to the repository, or a full path) against
    /// the platform's assemblies and the libraries beside the test, with <paramref name="ownAssemblies"/>
    /// of ours (the engine for the game) taken from the test's folder too.
    /// </summary>
    public static SourceFolders Of(string projectFolder, params string[] ownAssemblies)
    {
        var root = Path.Combine(RepositoryRoot(), projectFolder);
        var parse = new CSharpParseOptions(LanguageVersion.Preview, DocumentationMode.None);
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(root, f))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, parse, "ImplicitUsings.cs"))
            .ToList();
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
            nullableContextOptions: NullableContextOptions.Enable);
        var compilation = CSharpCompilation.Create("Structure", trees, References(ownAssemblies), options);

        var errors = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && !GeneratorOnly.Contains(d.Id))
            .Select(d => d.ToString()).Take(20).ToList();

        var found = new ConcurrentBag<(string From, string To, string Where)>();
        Parallel.ForEach(compilation.SyntaxTrees, tree =>
        {
            var from = FolderOf(root, tree.FilePath);
            if (from == null) return;
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name.Ancestors().Any(a => a is UsingDirectiveSyntax)) continue;
                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                var to = FolderOf(root, DeclaringFile(symbol));
                if (to == null || to == from) continue;
                int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                found.Add((from, to, $"{Path.GetFileName(tree.FilePath)}:{line} {name.Identifier.Text}"));
            }
        });

        var uses = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var folder in Folders(root)) uses[folder] = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (from, to, where) in found.OrderBy(f => f.Where, StringComparer.Ordinal))
        {
            uses[from].TryAdd(to, where);
        }
        return new SourceFolders(root, errors, uses);
    }

    /// <summary>The project's top folders (bin and obj aside).</summary>
    public static IEnumerable<string> Folders(string root)
        => Directory.GetDirectories(root).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).Select(n => n!);

    /// <summary>Pairs of folders that use each other, each with one place either way.</summary>
    public IReadOnlyList<string> TwoWayPairs()
    {
        var pairs = new List<string>();
        foreach (var (a, targets) in Uses)
        {
            foreach (var (b, where) in targets)
            {
                if (string.CompareOrdinal(a, b) < 0 && Uses[b].TryGetValue(a, out var back))
                    pairs.Add($"{a}<->{b} ({a} in {where}; {b} in {back})");
            }
        }
        return pairs;
    }

    /// <summary>
    /// The order written in a README's first code block (one folder a line, lowest first) and the
    /// upward uses it still lists as "- A → B ...".
    /// </summary>
    public (List<string> Order, HashSet<(string, string)> Known) WrittenOrder(string readme = "README.md")
    {
        var text = File.ReadAllText(Path.Combine(_root, readme));
        int start = text.IndexOf("```", StringComparison.Ordinal) + 3;
        int end = text.IndexOf("```", start, StringComparison.Ordinal);
        var order = text[start..end].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' ')[0]).ToList();
        var known = text.Split('\n').Select(l => l.Trim())
            .Where(l => l.StartsWith("- ", StringComparison.Ordinal) && l.Contains(" → ", StringComparison.Ordinal))
            .Select(l => l[2..].Split(' '))
            .Where(w => w.Length >= 3 && w[1] == "→")
            .Select(w => (w[0], w[2])).ToHashSet();
        return (order, known);
    }

    /// <summary>Uses that point to a folder written later in the order, but those the README lists.</summary>
    public IReadOnlyList<string> AgainstOrder(List<string> order, HashSet<(string, string)> known)
    {
        var wrong = new List<string>();
        foreach (var (a, targets) in Uses)
        {
            foreach (var (b, where) in targets)
            {
                if (order.IndexOf(b) > order.IndexOf(a) && !known.Contains((a, b))) wrong.Add($"{a} → {b} ({where})");
            }
        }
        return wrong;
    }

    private static IEnumerable<MetadataReference> References(string[] ownAssemblies)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var platform = (string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "";
        // the test's own list holds our assemblies too: a compiled copy of the sources being compiled
        // would make every extension method of theirs ambiguous
        foreach (var path in platform.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var file = Path.GetFileName(path);
            if (file.StartsWith("Tarvolen.", StringComparison.Ordinal) && !ownAssemblies.Contains(Path.GetFileNameWithoutExtension(file))) continue;
            byName.TryAdd(file, path);
        }
        foreach (var path in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var file = Path.GetFileName(path);
            bool ours = file.StartsWith("Tarvolen.", StringComparison.Ordinal);
            if (ours && !ownAssemblies.Contains(Path.GetFileNameWithoutExtension(file))) continue;
            byName[file] = path;
        }
        foreach (var own in ownAssemblies) byName.Remove(own + ".dll", out _);
        foreach (var own in ownAssemblies) byName[own + ".dll"] = Path.Combine(AppContext.BaseDirectory, own + ".dll");
        return byName.Values.Where(p => !p.Contains("Microsoft.CodeAnalysis", StringComparison.Ordinal))
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    private static bool IsBuildOutput(string root, string file)
    {
        var first = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string? DeclaringFile(ISymbol? symbol)
    {
        for (var s = symbol; s != null; s = s.ContainingType)
        {
            if (s is INamedTypeSymbol type)
                return type.OriginalDefinition.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
            if (s is INamespaceSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or ITypeParameterSymbol) return null;
        }
        return null;
    }

    private static string? FolderOf(string root, string? file)
    {
        if (string.IsNullOrEmpty(file) || !file.StartsWith(root, StringComparison.Ordinal)) return null;
        var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        return parts.Length > 1 ? parts[0] : null;
    }
}
