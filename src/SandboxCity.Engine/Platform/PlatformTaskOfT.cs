using System.Runtime.CompilerServices;

namespace SandboxCity.Engine.Platform;

/// <summary>A platform answer that carries a result once it has run to completion.</summary>
public sealed class PlatformTask<T> : PlatformTask
{
    private T? result;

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

    public void ContinueWithOnMainThread(Action<PlatformTask<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        OnCompleted(() => continuation(this));
    }

    public new Awaiter GetAwaiter() => new(this);

    public void SetResult(T value)
    {
        result = value;
        SetCompleted();
    }

    public new readonly struct Awaiter(PlatformTask<T> task) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => task.OnCompleted(continuation);

        public T GetResult() => task.Result;
    }
}
