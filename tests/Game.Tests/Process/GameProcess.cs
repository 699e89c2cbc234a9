using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Tarvolen.Game.Tests.Process;

/// <summary>
/// The real program in a child process, with its output kept line by line. The game writes its
/// log to the log file of its data folder (standard output has only what the player asked for),
/// so waiting for a line reads that file.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly System.Diagnostics.Process _p;
    private readonly ConcurrentQueue<string> _out = new();
    private readonly ConcurrentQueue<string> _err = new();

    private readonly string? _logFile;

    private GameProcess(System.Diagnostics.Process p, string? dataDir)
    {
        _p = p;
        _logFile = dataDir == null ? null : Path.Combine(dataDir, "logs", "tarvolen.log");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) _out.Enqueue(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _err.Enqueue(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public int Id => _p.Id;
    public bool HasExited => _p.HasExited;
    public IReadOnlyCollection<string> Output => _out;
    public IReadOnlyCollection<string> Errors => _err;
    public string AllErrors => string.Join("\n", _err);

    /// <summary>Starts the program; <paramref name="env"/> entries with a null value are removed from its environment.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        // with the signals' own handling: a test run started in the background, or under nohup,
        // would hand the game SIGINT and SIGHUP ignored, and the game would keep ignoring them
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=HUP,INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(ProgramDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
        {
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        int dir = Array.IndexOf(args, "--data-dir");
        return new GameProcess(System.Diagnostics.Process.Start(psi)!, dir >= 0 && dir + 1 < args.Length ? Path.GetFullPath(args[dir + 1]) : null);
    }

    /// <summary>The lines of the game's log so far, as the console would have shown them ("warning: ..." for warnings).</summary>
    public IReadOnlyList<string> LogLines()
    {
        if (_logFile == null || !File.Exists(_logFile)) return [];
        try
        {
            using var stream = new FileStream(_logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var lines = new List<string>();
            for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                // "2025-03-01 10:00:00.000 [Info] text"
                int open = line.IndexOf(" [", StringComparison.Ordinal), close = line.IndexOf("] ", StringComparison.Ordinal);
                if (open < 0 || close < open) continue;
                var level = line[(open + 2)..close];
                var text = line[(close + 2)..];
                lines.Add(level == "Info" ? text : level.ToLowerInvariant() + ": " + text);
            }
            return lines;
        }
        catch (IOException)
        {
            return [];
        }
    }

    public static GameProcess Start(params string[] args) => Start(null, args);

    /// <summary>Runs to the end and gives the exit code (fails the test when it does not end in time).</summary>
    public int Finish() => Finish(Patience);

    /// <summary>As <see cref="Finish()"/>, for runs that take longer than the usual patience (a whole season).</summary>
    public int Finish(TimeSpan patience)
    {
        Assert.True(_p.WaitForExit(patience), "the game did not end in time");
        _p.WaitForExit(); // the last lines of output
        return _p.ExitCode;
    }

    /// <summary>Waits until a line of the game's log satisfies the condition; false when the game ended first or time ran out.</summary>
    public bool WaitForLine(Func<string, bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (LogLines().Any(condition)) return true;
            if (_p.HasExited)
            {
                _p.WaitForExit();
                return LogLines().Any(condition);
            }
            Thread.Sleep(50);
        }
        return false;
    }

    public void Signal(int signal)
    {
        if (signal == SIGKILL)
        {
            _p.Kill();
            return;
        }
        using var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Highest resident memory of the process so far, in bytes (Linux), or -1 when it cannot be read.</summary>
    public long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_p.Id}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return -1;
    }

    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    public static string ProgramDll()
    {
        var config = typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Tarvolen.slnx"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Tarvolen", "bin", config, "net10.0", "Tarvolen.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"build the program first: {dll}");
        }
        throw new DirectoryNotFoundException("the solution folder was not found above the test output");
    }

    /// <summary>The assets folder beside the program.</summary>
    public static string ProgramAssets() => Path.Combine(Path.GetDirectoryName(ProgramDll())!, "assets");

    public void Dispose()
    {
        try
        {
            if (!_p.HasExited) _p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _p.Dispose();
    }
}
