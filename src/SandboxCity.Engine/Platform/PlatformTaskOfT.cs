using System.Runtime.CompilerServices;

namespace SandboxCity.Engine.Platform;

/// <summary>A platform answer that carries a result once it has run to completion.</summary>
public sealed class PlatformTask<T> : PlatformTask
{
    private T? result;

    /// <summary>A running task whose continuations are delivered through <paramref name="queue"/>.</summary>
    public PlatformTask(PlatformCallbackQueue queue)
        : base(queue)
    {
    }

    /// <summary>The answer; reading it before a successful completion throws, as with the SDKs' tasks.</summary>
    public T Result
    {
        get
        {
            if (!IsCompleted)
            {
                throw new InvalidOperationException("The task has not ended yet.");
            }

            ThrowIfFailed();
            return result!;
        }
    }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has ended.</summary>
    public void ContinueWithOnMainThread(Action<PlatformTask<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        OnCompleted(() => continuation(this));
    }

    /// <summary>Lets <c>await</c> take the task and give its result.</summary>
    public new Awaiter GetAwaiter() => new(this);

    /// <summary>Ends the task successfully with this result.</summary>
    public void SetResult(T value)
    {
        result = value;
        SetCompleted();
    }

    /// <summary>Awaits a platform answer and hands out its result; the rest of the method runs from the pump.</summary>
    public new readonly struct Awaiter(PlatformTask<T> task) : INotifyCompletion
    {
        /// <summary>Always false, so the rest of the method is queued even for an ended task.</summary>
        public bool IsCompleted => false;

        /// <summary>Queues the rest of the awaiting method for when the task has ended.</summary>
        public void OnCompleted(Action continuation) => task.OnCompleted(continuation);

        /// <summary>The result; throws when the task faulted or was cancelled.</summary>
        public T GetResult() => task.Result;
    }
}
