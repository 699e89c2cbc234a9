namespace Tarvolen.Engine.Tests.Structure;

/// <summary>
/// The engine's folders keep the order written in src/Engine/README.md, as the compiler sees the
/// names: no folder uses one listed after it, and so no two use each other.
/// </summary>
public sealed class FolderDirectionTests
{
    private static readonly Lazy<SourceFolders> s_engine = new(() => SourceFolders.Of("src/Engine"));

    [Fact]
    public void Every_name_of_the_engine_binds()
        => Assert.True(s_engine.Value.Errors.Count == 0, "the engine's sources do not compile here:\n" + string.Join("\n", s_engine.Value.Errors));

    [Fact]
    public void No_two_engine_folders_use_each_other()
    {
        var pairs = s_engine.Value.TwoWayPairs();
        Assert.True(pairs.Count == 0, "engine folders that use each other (use an event, an interface filled from above, or move the type):\n" + string.Join("\n", pairs));
    }

    [Fact]
    public void Every_use_follows_the_written_folder_order()
    {
        var (order, known) = s_engine.Value.WrittenOrder();
        Assert.Empty(s_engine.Value.Uses.Keys.Except(order));
        var wrong = s_engine.Value.AgainstOrder(order, known);
        Assert.True(wrong.Count == 0, "uses against the order in src/Engine/README.md:\n" + string.Join("\n", wrong));
    }
}
