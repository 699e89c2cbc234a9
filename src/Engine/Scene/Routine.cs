using System.Collections;

namespace Tarvolen.Engine.Scene;

/// <summary>Something a routine can wait on.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Waits the given game seconds (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : IWaitable
{
    private readonly double _until = Time.TimeAsDouble + seconds;
    public float Seconds { get; } = seconds;
    public bool IsDone => Time.TimeAsDouble >= _until - 1e-6;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : IWaitable
{
    private readonly double _until = Time.UnscaledTimeAsDouble + seconds;
    public bool IsDone => Time.UnscaledTimeAsDouble >= _until - 1e-6;
}

public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool IsDone => condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool IsDone => !condition();
}

/// <summary>
/// A routine: an iterator that yields what it waits on — null for the next frame, an
/// <see cref="IWaitable"/>, another iterator (run to its end first) or another routine.
/// </summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private long _lastAdvanceFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner._routines?.Remove(this);
    }

    /// <summary>Resumes the routine if what it waits on is over.</summary>
    internal void Tick()
    {
        if (IsDone || _lastAdvanceFrame == Time.FrameCount) return;
        if (_waitingOn is IWaitable w && !w.IsDone) return;
        Advance();
    }

    internal void Advance()
    {
        // a routine started between frames resumes in the next one
        _lastAdvanceFrame = EngineLoop.InFrame ? Time.FrameCount : -1;
        _waitingOn = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                SceneRuntime.ReportException(Owner, "routine", e);
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            if (y is IWaitable w && w.IsDone)
            {
                // an already-finished wait resumes on the next frame, as a plain yield does
            }
            _waitingOn = y;
            return;
        }
        Finish();
    }
}
