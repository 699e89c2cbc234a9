namespace Tarvolen.Game.Tests.Core;

/// <summary>
/// The game's folders keep the order written in src/Game/README.md, as the compiler sees the
/// names (a bare <c>Folder.Type</c> qualifier, an alias or a <c>using static</c> included): no
/// folder uses one listed after it but the few the README still lists, and no two use each other.
/// </summary>
public sealed class FolderDirectionTests
{
    private static readonly Lazy<SourceFolders> s_game = new(() => SourceFolders.Of("src/Game", "Tarvolen.Engine"));

    [Fact]
    public void Every_name_of_the_game_binds()
        => Assert.True(s_game.Value.Errors.Count == 0, "the game's sources do not compile here:\n" + string.Join("\n", s_game.Value.Errors));

    [Fact]
    public void No_two_game_folders_use_each_other()
    {
        var pairs = s_game.Value.TwoWayPairs();
        Assert.True(pairs.Count == 0, "game folders that use each other (use an event, an interface filled from above, or move the type where it belongs):\n" + string.Join("\n", pairs));
    }

    [Fact]
    public void Every_use_follows_the_written_folder_order()
    {
        var (order, known) = s_game.Value.WrittenOrder();
        Assert.Empty(s_game.Value.Uses.Keys.Except(order));
        var wrong = s_game.Value.AgainstOrder(order, known);
        Assert.True(wrong.Count == 0, "uses against the order in src/Game/README.md:\n" + string.Join("\n", wrong));
    }
}
