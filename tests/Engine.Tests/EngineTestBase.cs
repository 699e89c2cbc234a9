using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Engine.Tests;

/// <summary>Each test runs in a world of its own (a fresh engine state); test classes run side by side.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> LogLines = new();
    private readonly IDisposable _sink;

    protected EngineTestBase()
    {
        // a fresh engine state for this test: objects, scenes, clocks and physics of its own
        Host = new HeadlessHost(freshState: true);
        Log.Console = false;
        GameInput.Reset();
        Prefs.UseInMemory();
        EngineLoop.ThrowOnException = true;
        _sink = Log.AddSink((_, line) => LogLines.Add(line));
    }

    public virtual void Dispose()
    {
        _sink.Dispose();
        EngineLoop.ThrowOnException = false;
        Host.Dispose();
    }
}
