namespace Tarvolen.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log. Lines go to every sink: the console and the log file by default, and tests add their
/// own sink to read what the game wrote. The sinks, the console switch and the once-only keys are
/// each world's own (a test reads only its own lines); the log file is the process's.
/// </summary>
public static class Log
{
    private sealed class Sinks
    {
        public readonly List<Action<LogLevel, string>> List = new();
        public readonly HashSet<string> OnceKeys = new();
        public bool Console = true;
    }

    private static readonly StateSlot<Sinks> s_sinks = new(() => new Sinks());
    private static readonly object s_fileLock = new();
    private static StreamWriter? s_file;

    /// <summary>Whether lines are echoed to the console (tests switch it off to stay quiet).</summary>
    public static bool Console
    {
        get => s_sinks.Value.Console;
        set => s_sinks.Value.Console = value;
    }

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes a line only the first time its key is seen in this process.</summary>
    public static void Once(string key, LogLevel level, string line)
    {
        var sinks = s_sinks.Value;
        lock (sinks)
        {
            if (!sinks.OnceKeys.Add(key)) return;
        }
        Write(level, line);
    }

    public static void Write(LogLevel level, string line)
    {
        var sinks = s_sinks.Value;
        lock (sinks)
        {
            if (sinks.Console)
            {
                var w = level == LogLevel.Error ? System.Console.Error : System.Console.Out;
                w.WriteLine(level == LogLevel.Info ? line : $"{level.ToString().ToLowerInvariant()}: {line}");
            }
            foreach (var sink in sinks.List) sink(level, line);
        }
        lock (s_fileLock)
        {
            if (s_file != null)
            {
                try
                {
                    s_file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {line}");
                }
                catch (IOException)
                {
                    // a full disk must not take the game down with it
                }
            }
        }
    }

    /// <summary>Also writes every line to this file (appended, flushed line by line).</summary>
    public static void OpenFile(string path)
    {
        lock (s_fileLock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_fileLock)
        {
            try
            {
                s_file?.Dispose();
            }
            catch (IOException)
            {
                // the last lines of a full disk are lost; the run's ending must not be
            }
            s_file = null;
        }
    }

    /// <summary>Adds a sink to the current world's log; disposing the handle takes it away again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        var sinks = s_sinks.Value;
        lock (sinks) sinks.List.Add(sink);
        return new SinkHandle(sinks, sink);
    }

    private sealed class SinkHandle(Sinks sinks, Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (sinks) sinks.List.Remove(sink);
        }
    }

    /// <summary>Forgets the once-only keys.</summary>
    public static void ResetOnce()
    {
        var sinks = s_sinks.Value;
        lock (sinks) sinks.OnceKeys.Clear();
    }
}
