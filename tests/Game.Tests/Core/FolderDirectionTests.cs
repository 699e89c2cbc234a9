/*
 * Scans the source text of the game's folders with a regular expression and fails when the
 * namespaces they name break the allowed directions. Both tests find src/Game through
 * GameSourceFolder and turn it into a map with Imports: folder, then folder named, then one file
 * that names it. The first test looks for pairs that name each other and lets through those in
 * Remaining. The second reads README.md as data, so the layout of its fenced list and of its "- A
 * → B " lines matters to the result.
 */
using System.Text.RegularExpressions;

namespace Tarvolen.Game.Tests.Core;

/// <summary>The game's folders keep one direction (src/Game/README.md): two folders never import each other.</summary>
public sealed partial class FolderDirectionTests
{
    // pairs that still import each other; being untangled, and never to be added to
    private static readonly HashSet<string> Remaining = new(StringComparer.Ordinal)
    {
        "Controls<->UI",
        "Core<->Levels",
        "Traffic<->Vehicle",
    };

    /// <summary>
    /// Captures the first name after Tarvolen.Game, wherever it stands in the text: a using line, a
    /// qualified name or a comment all count.
    /// </summary>
    [GeneratedRegex(@"Tarvolen\.Game\.(\w+)")]
    private static partial Regex GameNamespace();

    /// <summary>
    /// Climbs from the test binaries until one folder holds both Tarvolen.slnx and src/Game, so the
    /// result does not depend on the working directory.
    /// </summary>
    private static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(dir.FullName, "Tarvolen.slnx")) && Directory.Exists(game)) return game;
        }
        throw new DirectoryNotFoundException("the source folder src/Game was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>For each folder, the folders its files name, with one file that does.</summary>
    private static Dictionary<string, Dictionary<string, string>> Imports(string root)
    {
        // Direct subfolders become the keys; source files lying in src/Game itself are not
        // scanned.
        var folders = Directory.GetDirectories(root).Select(d => Path.GetFileName(d)).Where(n => n is not ("bin" or "obj")).ToHashSet();
        var uses = folders.ToDictionary(f => f, _ => new Dictionary<string, string>());
        foreach (var folder in folders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in GameNamespace().Matches(File.ReadAllText(file)))
                {
                    var other = m.Groups[1].Value;
                    // A file's own namespace and names that are not folders drop out here; TryAdd
                    // keeps the first file found as the example.
                    if (other != folder && folders.Contains(other)) uses[folder].TryAdd(other, Path.GetFileName(file));
                }
            }
        }
        return uses;
    }

    [Fact]
    public void No_new_pair_of_game_folders_imports_each_other()
    {
        var uses = Imports(GameSourceFolder());
        var found = new List<string>();
        foreach (var (a, targets) in uses)
        {
            foreach (var (b, file) in targets)
            {
                // Each pair turns up from both sides; the ordinal comparison keeps the side with
                // the smaller name first, so entries in Remaining must be spelled that way, as in
                // Core<->Levels.
                if (string.CompareOrdinal(a, b) >= 0 || !uses[b].TryGetValue(a, out var back)) continue;
                var pair = $"{a}<->{b}";
                if (!Remaining.Contains(pair)) found.Add($"{pair} ({a} in {file}, {b} in {back})");
            }
        }
        Assert.True(found.Count == 0, "folders that now import each other (use an event or an interface, or move the type where it belongs):\n" + string.Join("\n", found));
    }

    [GeneratedRegex(@"^- (\w+) → (\w+) ", RegexOptions.Multiline)]
    private static partial Regex KnownUpwardImport();

    /// <summary>The order written in src/Game/README.md holds: every import points to a folder listed earlier, but the few listed there as still pointing up.</summary>
    [Fact]
    public void Every_import_follows_the_written_folder_order()
    {
        var root = GameSourceFolder();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        int start = readme.IndexOf("```", StringComparison.Ordinal) + 3;
        int end = readme.IndexOf("```", start, StringComparison.Ordinal);
        // The first word of each line in the first fenced block is a folder, and its position is
        // its rank.
        var order = readme[start..end].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' ')[0]).ToList();
        var known = KnownUpwardImport().Matches(readme).Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToHashSet();
        var uses = Imports(root);

        // Must hold before the loop: IndexOf gives -1 for an unlisted folder, which would make an
        // import of it look allowed.
        Assert.Empty(uses.Keys.Except(order));
        var wrong = new List<string>();
        foreach (var (a, targets) in uses)
        {
            foreach (var (b, file) in targets)
            {
                if (order.IndexOf(b) > order.IndexOf(a) && !known.Contains((a, b))) wrong.Add($"{a} → {b} ({file})");
            }
        }
        Assert.True(wrong.Count == 0, "imports against the order in src/Game/README.md:\n" + string.Join("\n", wrong));
    }
}
