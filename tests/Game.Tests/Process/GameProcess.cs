using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Tarvolen.Game.Tests.Process;

/// <summary>The real program in a child process, with its output kept line by line.</summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly System.Diagnostics.Process _p;
    private readonly ConcurrentQueue<string> _out = new();
    private readonly ConcurrentQueue<string> _err = new();

    private GameProcess(System.Diagnostics.Process p)
    {
        _p = p;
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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        return new GameProcess(System.Diagnostics.Process.Start(psi)!);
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

    /// <summary>Waits until a line of standard output satisfies the condition; false when the game ended first or time ran out.</summary>
    public bool WaitForLine(Func<string, bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (_out.Any(condition)) return true;
            if (_p.HasExited)
            {
                _p.WaitForExit();
                return _out.Any(condition);
            }
            Thread.Sleep(20);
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
