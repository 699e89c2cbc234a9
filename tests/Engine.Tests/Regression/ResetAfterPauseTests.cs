using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Regression;

/// <summary>A reset cleared the loop's pause but left the application marked as in the background.</summary>
public sealed class ResetAfterPauseTests : EngineTestBase
{
    [Fact]
    public void A_reset_brings_the_application_back_to_the_foreground()
    {
        Host.Pause(true);
        Assert.True(EngineLoop.IsPaused);
        Assert.False(Application.IsFocused);

        EngineLoop.Reset();

        Assert.False(EngineLoop.IsPaused);
        Assert.True(Application.IsFocused);
    }
}
