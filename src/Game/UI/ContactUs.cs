using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.UI;

/// <summary>The contact buttons: a new e-mail to the support address and the studio's messenger page, both from the settings file.</summary>
public class ContactUs : Behaviour
{
    public const string EmailSetting = "support_email";
    public const string MessengerSetting = "messenger_url";
    public const string DefaultEmail = "support@tarvolen.example";
    public const string DefaultMessenger = "https://tarvolen.example/chat";

    public static string MailAddress() => "mailto:" + Uri.EscapeDataString(UserSettings.GetString(EmailSetting, DefaultEmail)).Replace("%40", "@", StringComparison.Ordinal)
        + "?subject=" + Uri.EscapeDataString("Tarvolen " + Application.Version);

    public static string MessengerAddress()
    {
        var url = UserSettings.GetString(MessengerSetting, DefaultMessenger);
        // only a web address goes to the browser: the settings file is outside input
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) ? u.AbsoluteUri : DefaultMessenger;
    }

    public void WriteEmail() => Application.OpenUrl(MailAddress());

    public void WriteMessenger() => Application.OpenUrl(MessengerAddress());
}
