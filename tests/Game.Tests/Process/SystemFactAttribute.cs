using System.Diagnostics;

namespace Tarvolen.Game.Tests.Process;

/// <summary>What a process test needs from the machine beyond an ordinary user account.</summary>
public enum SystemNeed
{
    /// <summary>Making a folder immutable (chattr +i: root on a file system that supports it).</summary>
    ImmutableFolder,

    /// <summary>Mounting a small file system and making it read-only (root).</summary>
    ReadOnlyMount,

    /// <summary>Mounting a small file system that can be filled up (root).</summary>
    SmallDisk,

    /// <summary>A display to open a window on.</summary>
    Display,

    /// <summary>The Xvfb virtual display server, to start displays of a chosen kind.</summary>
    Xvfb,
}

/// <summary>A test that is reported as skipped, with the reason, where the machine cannot give it what it needs.</summary>
public sealed class SystemFactAttribute : FactAttribute
{
    public SystemFactAttribute(SystemNeed need)
    {
        if (SystemSupport.Missing(need) is { } why) Skip = why;
    }
}

public static class SystemSupport
{
    private static readonly Dictionary<SystemNeed, string?> s_answers = new();

    /// <summary>Why the machine cannot do it, or none when it can (tried once, on a scratch folder).</summary>
    public static string? Missing(SystemNeed need)
    {
        lock (s_answers)
        {
            if (!s_answers.TryGetValue(need, out var why)) s_answers[need] = why = Probe(need);
            return why;
        }
    }

    private static string? Probe(SystemNeed need)
    {
        if (need == SystemNeed.Display) return Tarvolen.Engine.Hosting.DisplayProbe.Check() is { } none ? $"needs a display: {none}" : null;
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        var dir = Directory.CreateTempSubdirectory("tarvolen-probe-").FullName;
        try
        {
            return need switch
            {
                SystemNeed.ImmutableFolder => Run("chattr", "+i", dir) && Run("chattr", "-i", dir) ? null : "chattr +i is not possible here (needs root and a file system that supports it)",
                SystemNeed.Xvfb => Run("sh", "-c", "command -v Xvfb") ? null : "Xvfb is not installed",
                SystemNeed.ReadOnlyMount or SystemNeed.SmallDisk => Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", dir) && Run("umount", dir) ? null : "mounting a file system is not possible here (needs root)",
                _ => "unknown need",
            };
        }
        finally
        {
            Run("chattr", "-i", dir);
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>An X display number that no server uses now.</summary>
    public static string UnusedDisplay()
    {
        // far above where "xvfb-run -a" counts up from (99), which other test runs on this machine
        // take while this one waits; apart for each process
        int first = 6000 + Environment.ProcessId % 3000;
        lock (s_handedOut)
        {
            // and never the same number twice: tests that start a display of their own run side by side
            for (int n = first; n < first + 300; n++)
            {
                if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock") && s_handedOut.Add(n)) return ":" + n;
            }
        }
        throw new InvalidOperationException("no free display number");
    }

    private static readonly HashSet<int> s_handedOut = new();

    /// <summary>Runs a system command; true when it succeeded.</summary>
    public static bool Run(string command, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
