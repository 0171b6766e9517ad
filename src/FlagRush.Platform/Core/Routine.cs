using System.Collections;

namespace FlagRush.Platform.Core;

/// <summary>
/// A running resumable routine. Yield null to wait one frame, or a wait object
/// (<see cref="WaitSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitEndOfFrame"/>, <see cref="WaitFixedStep"/>), or another IEnumerator / Routine to run it and wait for its end.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _resumeAt;
    private long _startedFrame;

    internal Routine(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    internal enum Phase { Frame, EndOfFrame, Fixed }

    public void Stop() => IsRunning = false;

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
            if (_stack.Count == 0) { IsRunning = false; return; }
            var top = _stack.Peek();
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
            if (!moved) { _stack.Pop(); continue; }

            object? y = top.Current;
            if (y is IEnumerator nested) { _stack.Push(nested); continue; }
            _wait = y;
            _startedFrame = host.Time.FrameCount;
            if (y is WaitSeconds ws) _resumeAt = host.Time.Time + ws.Seconds;
            return;
        }
    }
}
