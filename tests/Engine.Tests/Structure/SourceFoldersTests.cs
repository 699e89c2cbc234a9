/*
 * These tests write tiny source trees into a temporary folder and run SourceFolders on them to see
 * which uses between folders it finds. The first path segment, such as High or Low, is the folder
 * name that keys Uses. Each source in the table makes High depend on Low in a different way, and a
 * separate test shows that an unused using line does not count.
 */
namespace Tarvolen.Engine.Tests.Structure;

/// <summary>The folder-direction tests see a use however the name is written.</summary>
public sealed class SourceFoldersTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarvolen-structure-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The value case never names Low: Get returns an N.Low.Sized, and reading Length on it is the
    /// use. Searching the text would miss this, so names have to be resolved to their types.
    /// </summary>
    public static TheoryData<string, string> Uses => new()
    {
        { "bare qualifier", "namespace N.High; class U { int X => Low.Thing.Value; }" },
        { "alias", "using T = N.Low.Thing; namespace N.High; class U { int X => T.Value; }" },
        { "using static", "using static N.Low.Thing; namespace N.High; class U { int X => Value; }" },
        { "member of a value", "namespace N.High; class U { int X(N.Mid.Box b) => b.Get().Length; }" },
        { "extension method", "using N.Low; namespace N.High; class U { int X => 3.Twice(); }" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_is_seen_however_it_is_written(string how, string source)
    {
        Write("Low/Thing.cs", "namespace N.Low; public static class Thing { public static int Value; public static int Twice(this int v) => 2 * v; }");
        Write("Low/Sized.cs", "namespace N.Low; public sealed class Sized { public int Length; }");
        Write("Mid/Box.cs", "namespace N.Mid; public sealed class Box { public N.Low.Sized Get() => new(); }");
        Write("High/U.cs", source);

        var folders = SourceFolders.Of(_root);

        // Checked first, because a name that does not bind could hide a use and make the next
        // failure misleading.
        Assert.Empty(folders.Errors);
        Assert.True(folders.Uses["High"].ContainsKey("Low"), how + ": " + string.Join(", ", folders.Uses["High"].Keys));
    }

    [Fact]
    public void A_using_line_alone_is_no_use()
    {
        Write("Low/Thing.cs", "namespace N.Low; public static class Thing { public static int Value; }");
        Write("High/U.cs", "using N.Low; namespace N.High; class U { }");

        // High must still have an entry, only an empty one, since the lookup comes before the
        // check.
        Assert.Empty(SourceFolders.Of(_root).Uses["High"]);
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The folder exists only once Write has run, so each test must write a file or this deletion
    /// throws.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
