/*
 * Copies remote settings into static properties that other code can read without holding an
 * instance. Creation takes a first reading and then subscribes to the service's update event; each
 * update reads the values again until the component is destroyed. The values live in the state
 * slot, not in the component, so they outlast it.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Config;

/// <summary>Four values of the remote settings, mirrored into class-wide fields and refreshed on every update.</summary>
public sealed class RemoteSettingData : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int ShowFPS;
        public int ShowAddMoneyButtons;
        public float TestRenderScale;
        public bool TutorSkip;
        /// <summary>
        /// Keeps this text until an update arrives, because the first reading in Created does not
        /// ask for it.
        /// </summary>
        public string ConfigLoaded = "NOT LOADED";
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int ShowFPS { get => s_statics.Value.ShowFPS; set => s_statics.Value.ShowFPS = value; }
    public static int ShowAddMoneyButtons { get => s_statics.Value.ShowAddMoneyButtons; set => s_statics.Value.ShowAddMoneyButtons = value; }
    public static float TestRenderScale { get => s_statics.Value.TestRenderScale; set => s_statics.Value.TestRenderScale = value; }
    public static bool TutorSkip { get => s_statics.Value.TutorSkip; set => s_statics.Value.TutorSkip = value; }
    public static string ConfigLoaded { get => s_statics.Value.ConfigLoaded; set => s_statics.Value.ConfigLoaded = value; }

    /// <summary>
    /// The service subscribed to, held so that Destroyed unsubscribes from that same object.
    /// </summary>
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
        // The current value goes in as the default, so a ShowFPS of 1 stays 1 when the service
        // falls back to it.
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
        if (_service != null) _service.Updated -= HandleRemoteUpdate;
    }

    public static void ResetStatics()
    {
        // These must match the initial values in Statics; the event subscription is left alone.
        ShowFPS = ShowAddMoneyButtons = 0;
        TestRenderScale = 0f;
        TutorSkip = false;
        ConfigLoaded = "NOT LOADED";
    }
}
