using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Hosting;

/// <summary>Sends the window library's warnings and errors to the game's log instead of the console.</summary>
internal static unsafe class RaylibLog
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // nothing may be thrown back into native code
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Warning(message);
        }
        catch (Exception e)
        {
            System.Diagnostics.Debug.WriteLine(e);
        }
    }
}
