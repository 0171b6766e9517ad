using System.Collections;

namespace FlagRush.Platform.Core;

/// <summary>
/// A running resumable routine. Yield null to wait one frame, or a wait object
/// (<see cref="WaitSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitEndOfFrame"/>, <see cref="WaitFixedStep"/>), or another IEnumerator / Routine to run it and wait for its end.
/// </summary>
public sealed class Routine
{
    // the routine's own body, and the routines it runs and waits for on top of it (made only when one is
    // nested, so starting a plain routine costs the routine and nothing more)
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;
    private object? _wait;
    private double _resumeAt;
    private long _startedFrame;

    internal Routine(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _body = body;
    }

    /// <summary>A routine object made ahead of its first start: not running, no body until started.</summary>
    internal Routine(Component owner, string name)
    {
        Owner = owner;
        Name = name;
        IsRunning = false;
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    internal enum Phase { Frame, EndOfFrame, Fixed }

    public void Stop() => IsRunning = false;

    /// <summary>Run again from the start with a new body (a finished routine handed out anew).</summary>
    internal void Restart(IEnumerator body)
    {
        _body = body;
        _nested?.Clear();
        _wait = null;
        _resumeAt = 0;
        _startedFrame = 0;
        IsRunning = true;
    }

    /// <summary>Called by the scene in each phase; resumes only if the current wait is over.</summary>
    internal void Tick(GameHost host, Phase phase)
    {
        if (!IsRunning) return;
        switch (_wait)
        {
            case WaitEndOfFrame:
                if (phase != Phase.EndOfFrame) return;
                break;
            case WaitFixedStep:
                if (phase != Phase.Fixed) return;
                break;
            default:
                if (phase != Phase.Frame) return;
                // a wait yielded during this frame is first checked next frame
                if (_startedFrame == host.Time.FrameCount) return;
                if (_wait is WaitSeconds && host.Time.Time < _resumeAt) return;
                if (_wait is WaitUntil wu && !wu.Condition()) return;
                if (_wait is WaitWhile ww && ww.Condition()) return;
                if (_wait is Routine inner && inner.IsRunning) return;
                break;
        }
        Resume(host);
    }

    internal void Resume(GameHost host)
    {
        while (IsRunning)
        {
            bool nested = _nested is { Count: > 0 };
            var top = nested ? _nested!.Peek() : _body;
            if (top is null) { IsRunning = false; return; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                host.Log.Error($"routine '{Name}' of {Owner} failed: {e}");
                return;
            }
            if (!moved)
            {
                if (nested) _nested!.Pop();
                else _body = null;
                continue;
            }

            object? y = top.Current;
            if (y is IEnumerator inner)
            {
                (_nested ??= new Stack<IEnumerator>()).Push(inner);
                continue;
            }
            _wait = y;
            _startedFrame = host.Time.FrameCount;
            if (y is WaitSeconds ws) _resumeAt = host.Time.Time + ws.Seconds;
            return;
        }
    }
}
