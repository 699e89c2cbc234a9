using System.Text.RegularExpressions;

namespace Tarvolen.Game.Platform;

/// <summary>
/// Takes the credentials out of addresses before they are logged: "user:secret@host" and
/// "http://user@host" become "***@host". Log files are shared in bug reports; passwords must not be.
/// </summary>
public static partial class CredentialRedaction
{
    public const string Mask = "***";

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('@')) return text ?? "";
        text = AfterScheme().Replace(text, Mask + "@");
        return UserAndSecret().Replace(text, m => m.Groups["user"].Value.Equals("mailto", StringComparison.OrdinalIgnoreCase) ? m.Value : Mask + "@");
    }

    // everything between "scheme://" and "@" is user information
    [GeneratedRegex(@"(?<=[A-Za-z][A-Za-z0-9+.\-]*://)[^\s/@""'?#]+@", RegexOptions.CultureInvariant)]
    private static partial Regex AfterScheme();

    // a bare host setting such as user:secret@host; an e-mail address has no colon before its "@"
    [GeneratedRegex(@"(?<![^\s""'(=,;])(?<user>[^\s/@:""'(=,;]+):[^\s/@""']*@", RegexOptions.CultureInvariant)]
    private static partial Regex UserAndSecret();
}
