using System.Collections;

namespace Kavro.Engine;

/// <summary>Handle of a running deferred sequence; yield it from another sequence to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner;
    internal IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal double resumeAt;
    internal object? waitTarget;
    internal bool finished;
    internal int lastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    /// <summary>True once the sequence has returned, failed or been stopped.</summary>
    public bool IsDone => finished;

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, FixedStep, EndOfFrame, Until, While, Other }
}
