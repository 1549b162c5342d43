using System.Runtime.CompilerServices;

namespace SandboxCity.Engine.Platform;

/// <summary>
/// An asynchronous answer of a platform stand-in, completed from the main-thread pump. It stands
/// for the task objects the SDKs hand back: completed, cancelled or faulted, with continuations
/// that run on the main thread.
/// </summary>
/// <remarks>
/// Continuations added before completion run inside the pump call that completes the task; one
/// added after completion is queued for the next frame, so it never runs inside the caller's frame.
/// The task can also be awaited; the rest of the awaiting method then runs the same way.
/// </remarks>
public class PlatformTask
{
    private readonly PlatformCallbackQueue queue;
    private List<Action>? continuations;

    /// <summary>A running task whose continuations are delivered through <paramref name="queue"/>.</summary>
    public PlatformTask(PlatformCallbackQueue queue) => this.queue = queue;

    /// <summary>Running until the stand-in ends the task, then how it ended.</summary>
    public PlatformTaskStatus Status { get; private set; }

    /// <summary>Whether the task has ended, in any way.</summary>
    public bool IsCompleted => Status != PlatformTaskStatus.Running;

    /// <summary>Whether the task ran to completion.</summary>
    public bool IsCompletedSuccessfully => Status == PlatformTaskStatus.RanToCompletion;

    /// <summary>Whether the task was cancelled.</summary>
    public bool IsCanceled => Status == PlatformTaskStatus.Canceled;

    /// <summary>Whether the task faulted; <see cref="Exception"/> says why.</summary>
    public bool IsFaulted => Status == PlatformTaskStatus.Faulted;

    /// <summary>Why the task faulted; none otherwise.</summary>
    public Exception? Exception { get; private set; }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has ended.</summary>
    public void ContinueWithOnMainThread(Action<PlatformTask> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        OnCompleted(() => continuation(this));
    }

    /// <summary>Lets <c>await</c> take the task; the rest of the method runs from the pump.</summary>
    public Awaiter GetAwaiter() => new(this);

    internal void OnCompleted(Action continuation)
    {
        if (IsCompleted)
        {
            queue.Post(continuation);
            return;
        }

        (continuations ??= []).Add(continuation);
    }

    /// <summary>Ends the task successfully; called from the pump by the stand-in (or by a scripted fake).</summary>
    public void SetCompleted() => Finish(PlatformTaskStatus.RanToCompletion, null);

    /// <summary>Ends the task as cancelled.</summary>
    public void SetCanceled() => Finish(PlatformTaskStatus.Canceled, null);

    /// <summary>Ends the task as faulted with this exception.</summary>
    public void SetException(Exception exception) => Finish(PlatformTaskStatus.Faulted, exception);

    private void Finish(PlatformTaskStatus status, Exception? exception)
    {
        if (IsCompleted)
        {
            throw new InvalidOperationException("The task has already ended.");
        }

        Status = status;
        Exception = exception;
        var waiting = continuations;
        continuations = null;
        if (waiting is null)
        {
            return;
        }

        foreach (var continuation in waiting)
        {
            continuation();
        }
    }

    /// <summary>Lets game code await a platform answer; the rest of the method runs from the pump.</summary>
    public readonly struct Awaiter(PlatformTask task) : INotifyCompletion
    {
        /// <summary>Always false, so the rest of the method is queued even for an ended task.</summary>
        public bool IsCompleted => false;

        /// <summary>Queues the rest of the awaiting method for when the task has ended.</summary>
        public void OnCompleted(Action continuation) => task.OnCompleted(continuation);

        /// <summary>Throws the task's exception when it faulted, or a cancellation when it was cancelled.</summary>
        public void GetResult()
        {
            task.ThrowIfFailed();
        }
    }

    internal void ThrowIfFailed()
    {
        if (IsFaulted)
        {
            throw Exception!;
        }

        if (IsCanceled)
        {
            throw new OperationCanceledException("The platform operation was cancelled.");
        }
    }
}
