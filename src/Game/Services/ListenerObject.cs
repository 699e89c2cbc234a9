using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Services;

/// <summary>
/// The connectivity check: once a second a GET to the address in the settings; the flag says
/// whether the last answer that came back was a success. The first listener stays across scene
/// loads; any later one removes itself. Without an address there is no check and no connection.
/// </summary>
public sealed class ListenerObject : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public ListenerObject? s_instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static ListenerObject? s_instance { get => s_statics.Value.s_instance; set => s_statics.Value.s_instance = value; }

    public bool m_isHasConnection;

    private readonly List<HttpGetRequest> _pending = new();
    private string _url = "";
    private TimeSpan _timeout;
    private float _sinceCheck;

    public static ListenerObject? Instance => SceneObject.IsAlive(s_instance) ? s_instance : null;

    public bool IsHasConnection => m_isHasConnection;

    /// <summary>The device is online as far as the check knows (false without a listener).</summary>
    public static bool HasConnection => Instance?.m_isHasConnection ?? false;

    /// <summary>Makes the listener if there is none (start-up).</summary>
    public static ListenerObject Ensure()
    {
        if (Instance is { } live) return live;
        return new GameObject("ListenerObject").AddComponent<ListenerObject>();
    }

    protected override void Created()
    {
        if (Instance != null && s_instance != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);

        _url = UserSettings.GetString(UserSettings.ConnectivityUrl, "");
        _timeout = UserSettings.GetTimeout(UserSettings.ConnectivityTimeoutSeconds, UserSettings.DefaultTimeout);
        if (_url.Length == 0)
            Log.Once("connectivity-off", LogLevel.Info, "connectivity check off: no address set");
        else if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Once("connectivity-bad", LogLevel.Warning, $"connectivity check off: \"{UserSettings.ConnectivityUrl}\" is not an http address");
            _url = "";
        }
    }

    protected override void Frame()
    {
        if (s_instance != this) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            if (!r.IsDone) continue;
            // checks may overlap; whichever answers last decides
            m_isHasConnection = r.Succeeded;
            _pending.RemoveAt(i);
        }

        if (_url.Length == 0) return;
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_sinceCheck < 1f) return;
        _sinceCheck = 0f;
        _pending.Add(PlatformServices.Http.Get(_url, _timeout));
    }

    protected override void Destroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    public static void ResetStatics() => s_instance = null;
}
