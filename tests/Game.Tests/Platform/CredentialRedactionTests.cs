using Tarvolen.Game.Config;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Platform;

public class CredentialRedactionTests : GameTestBase
{
    [Theory]
    [InlineData("user:secret@config.example.net/path", "***@config.example.net/path")]
    [InlineData("http://user:secret@host:8080/x", "http://***@host:8080/x")]
    [InlineData("https://token@host/x", "https://***@host/x")]
    [InlineData("\"admin:pa:ss@10.0.0.1\" is not a host name", "\"***@10.0.0.1\" is not a host name")]
    [InlineData("mailto:support@example.com", "mailto:support@example.com")] // an address to write to holds no secret
    [InlineData("write to support@example.com", "write to support@example.com")]
    [InlineData("config.example.net:8080", "config.example.net:8080")]
    public void Credentials_in_an_address_are_replaced(string text, string logged)
        => Assert.Equal(logged, CredentialRedaction.Redact(text));

    [Fact]
    public void A_host_setting_with_credentials_is_refused_and_logged_without_them()
    {
        Assert.Equal("", WwwCsvRead.BuildLink("user:secret@config.example.net/config"));
        Assert.Contains(LogLines, l => l.Contains("***@config.example.net") && l.Contains("is not a host name"));
        Assert.DoesNotContain(LogLines, l => l.Contains("secret"));
    }
}
