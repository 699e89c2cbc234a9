/*
 * Copies remote settings into static fields, readable without a reference to the component.
 * Creation reads once and then subscribes to the service's Updated event; each event reads again
 * until destruction unsubscribes. The values outlive the component, until ResetStatics puts the
 * starting ones back.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Config;

/// <summary>Four values of the remote settings, mirrored into class-wide fields and refreshed on every update.</summary>
public sealed class RemoteSettingData : Behaviour
{
    public static int ShowFPS;
    public static int ShowAddMoneyButtons;
    public static float TestRenderScale;
    public static bool TutorSkip;
    /// <summary>
    /// The first read in Created leaves this alone; only HandleRemoteUpdate asks for it, so it
    /// changes with an update at the earliest.
    /// </summary>
    public static string ConfigLoaded = "NOT LOADED";

    private IRemoteSettingsService? _service;

    protected override void Created()
    {
        GetData();
        _service = PlatformServices.RemoteSettings;
        _service.Updated += HandleRemoteUpdate;
    }

    /// <summary>Reads the four values, keeping the current ones as defaults.</summary>
    public static void GetData()
    {
        var remote = PlatformServices.RemoteSettings;
        ShowFPS = remote.GetInt("ShowFPS", ShowFPS);
        ShowAddMoneyButtons = remote.GetInt("ShowAddMoneyButtons", ShowAddMoneyButtons);
        TestRenderScale = remote.GetFloat("TestRenderScale", TestRenderScale);
        TutorSkip = remote.GetBool("TutorSkip", TutorSkip);
    }

    public void HandleRemoteUpdate()
    {
        ConfigLoaded = PlatformServices.RemoteSettings.GetString("ConfigLoaded", ConfigLoaded);
        Log.Info("ConfigLoaded Remote = " + ConfigLoaded);
        GetData();
    }

    protected override void Destroyed()
    {
        // Unsubscribes from the instance kept in Created, which is the one holding the handler;
        // null means Created never got that far.
        if (_service != null) _service.Updated -= HandleRemoteUpdate;
    }

    public static void ResetStatics()
    {
        ShowFPS = ShowAddMoneyButtons = 0;
        TestRenderScale = 0f;
        TutorSkip = false;
        ConfigLoaded = "NOT LOADED";
    }
}
