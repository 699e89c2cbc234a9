/*
 * Hands out one instance of each outside service per world, creating the desktop default the first
 * time a property is read. Each getter goes through a private forwarding property to the current
 * world's Statics, so a service assigned beforehand is returned and no default is built. Only
 * buffered statistics need more than creation: their getter also hooks quitting, so that events
 * still in memory get written. ResetStatics empties the service fields, and the next read of each
 * property builds a new default.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The outside services of this machine, one of each. The game reaches them only through these
/// interfaces; tests put their own in place.
/// </summary>
public static class PlatformServices
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public IHttpService? s_http;
        public IRemoteSettingsService? s_remoteSettings;
        public IAdvertNetwork? s_adverts;
        public IEventStatisticsService? s_eventStatistics;
        public IBufferedStatisticsService? s_bufferedStatistics;
        public IInstallAttribution? s_installAttribution;
        public ISocialNetwork? s_socialNetwork;
        /// <summary>
        /// True once this world has added its quit handler. ResetStatics leaves it set, because the
        /// handler stays subscribed and a second one would be redundant.
        /// </summary>
        public bool s_quitHooked;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// These forwarders look the slot up on every access, so a value is never carried from one
    /// world into another.
    /// </summary>
    private static IHttpService? s_http { get => s_statics.Value.s_http; set => s_statics.Value.s_http = value; }
    private static IRemoteSettingsService? s_remoteSettings { get => s_statics.Value.s_remoteSettings; set => s_statics.Value.s_remoteSettings = value; }
    private static IAdvertNetwork? s_adverts { get => s_statics.Value.s_adverts; set => s_statics.Value.s_adverts = value; }
    private static IEventStatisticsService? s_eventStatistics { get => s_statics.Value.s_eventStatistics; set => s_statics.Value.s_eventStatistics = value; }
    private static IBufferedStatisticsService? s_bufferedStatistics { get => s_statics.Value.s_bufferedStatistics; set => s_statics.Value.s_bufferedStatistics = value; }
    private static IInstallAttribution? s_installAttribution { get => s_statics.Value.s_installAttribution; set => s_statics.Value.s_installAttribution = value; }
    private static ISocialNetwork? s_socialNetwork { get => s_statics.Value.s_socialNetwork; set => s_statics.Value.s_socialNetwork = value; }
    private static bool s_quitHooked { get => s_statics.Value.s_quitHooked; set => s_statics.Value.s_quitHooked = value; }

    public static IHttpService Http
    {
        // A new instance starts with its own in-flight count of 0, but the underlying HttpClient
        // is static and shared by all instances.
        get => s_http ??= new DesktopHttpService();
        set => s_http = value;
    }

    public static IRemoteSettingsService RemoteSettings
    {
        // Creating the default reads no file; that waits for the first key lookup or EnsureRead.
        get => s_remoteSettings ??= new FileRemoteSettings();
        set => s_remoteSettings = value;
    }

    public static IAdvertNetwork Adverts
    {
        get => s_adverts ??= new SimulatedAdvertNetwork();
        set => s_adverts = value;
    }

    public static IEventStatisticsService EventStatistics
    {
        // Each event is appended to its file at once, so this service needs no flush at quit.
        get => s_eventStatistics ??= new JsonLinesStatisticsService();
        set => s_eventStatistics = value;
    }

    public static IBufferedStatisticsService BufferedStatistics
    {
        get
        {
            // Written out instead of using ??= because creating the default must also hook
            // quitting. The setter adds no hook.
            if (s_bufferedStatistics == null)
            {
                s_bufferedStatistics = new BufferedStatisticsService();
                HookQuit();
            }
            return s_bufferedStatistics;
        }
        set => s_bufferedStatistics = value;
    }

    public static IInstallAttribution InstallAttribution
    {
        get => s_installAttribution ??= new DesktopInstallAttribution();
        set => s_installAttribution = value;
    }

    public static ISocialNetwork SocialNetwork
    {
        get => s_socialNetwork ??= new DesktopSocialNetwork();
        set => s_socialNetwork = value;
    }

    private static void HookQuit()
    {
        // Without this guard, a default created again after ResetStatics would add another
        // handler. The handler reads the field when it runs, so it flushes the service in place at
        // quit, not the one that caused the hook.
        if (s_quitHooked) return;
        s_quitHooked = true;
        // buffered events are delivered before the process ends
        AppEvents.Quitting += () => s_bufferedStatistics?.Flush();
    }

    /// <summary>Fresh services, as at process start (tests).</summary>
    public static void ResetStatics()
    {
        // Services are dropped without a flush, so events still buffered in the old one are not
        // written here.
        s_http = null;
        s_remoteSettings = null;
        s_adverts = null;
        s_eventStatistics = null;
        s_bufferedStatistics = null;
        s_installAttribution = null;
        s_socialNetwork = null;
    }
}
