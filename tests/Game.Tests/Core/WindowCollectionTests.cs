namespace Tarvolen.Game.Tests.Core;

/// <summary>Windows open one at a time: a test class with window tests is in the serial window collection.</summary>
public sealed class WindowCollectionTests
{
    [Fact]
    public void Every_class_with_window_tests_is_in_the_window_collection()
    {
        var outside = WindowTestsAreSerial.Outside(typeof(WindowCollectionTests).Assembly);
        Assert.True(outside.Count == 0, "add [Collection(WindowCollection.Name)] to:\n" + string.Join("\n", outside));
    }
}
