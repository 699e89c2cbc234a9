namespace Tarvolen.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the process. Lines go to every sink: the console and the log file by default,
/// and tests add their own sink to read what the game wrote.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> s_sinks = new();
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly HashSet<string> s_onceKeys = new();

    /// <summary>Whether lines are echoed to the console (tests switch it off to stay quiet).</summary>
    public static bool Console { get; set; } = true;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes a line only the first time its key is seen in this process.</summary>
    public static void Once(string key, LogLevel level, string line)
    {
        lock (s_lock)
        {
            if (!s_onceKeys.Add(key)) return;
        }
        Write(level, line);
    }

    public static void Write(LogLevel level, string line)
    {
        lock (s_lock)
        {
            if (Console)
            {
                var w = level == LogLevel.Error ? System.Console.Error : System.Console.Out;
                w.WriteLine(level == LogLevel.Info ? line : $"{level.ToString().ToLowerInvariant()}: {line}");
            }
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
            foreach (var sink in s_sinks) sink(level, line);
        }
    }

    /// <summary>Also writes every line to this file (appended, flushed line by line).</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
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

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (s_lock) s_sinks.Add(sink);
        return new SinkHandle(sink);
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) s_sinks.Remove(sink);
        }
    }

    /// <summary>Forgets the once-only keys (between tests).</summary>
    public static void ResetOnce()
    {
        lock (s_lock) s_onceKeys.Clear();
    }
}
