/*
 * Pins down when and in what order the callback queue delivers, and how PlatformTask relies on it.
 * Time moves only through the seconds passed to Update, so the tests decide exactly which update
 * makes a callback due. The last two tests complete tasks by hand and check that continuations and
 * awaits resume from the queue.
 */
using SandboxCity.Engine.Platform;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class PlatformCallbackQueueTests
{
    /// <summary>
    /// Delays are met inclusively: four frames of 0.25 reach 1.0 on the fourth update, while 0.2
    /// frames pass 0.5 on the third, at 0.6. NaN and negative frames add no time, so the callback
    /// never arrives and the expected number is 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.1f, 1)]
    [InlineData(0.5, 0.2f, 3)]
    [InlineData(1.0, 0.25f, 4)]
    [InlineData(0.3, 1.0f, 1)]
    [InlineData(0.3, float.NaN, 0)]
    [InlineData(0.3, -1.0f, 0)]
    public void Callback_ArrivesOnTheFirstUpdateAtOrAfterItsDelay(double delay, float frame, int expectedUpdate)
    {
        var queue = new PlatformCallbackQueue();
        var deliveredAt = 0;
        var updates = 0;
        queue.Post(() => deliveredAt = updates, delay);

        // The counter goes up before each Update, so delivery is numbered from 1 and 0 can mean
        // not delivered. The limit of ten ends the loop for frames that add no time.
        while (updates < 10 && deliveredAt == 0)
        {
            updates++;
            queue.Update(frame);
        }

        Assert.Equal(expectedUpdate, deliveredAt);
    }

    [Fact]
    public void CallbackQueuedDuringDelivery_WaitsForTheNextUpdate()
    {
        var queue = new PlatformCallbackQueue();
        var order = new List<string>();
        queue.Post(() =>
        {
            order.Add("first");
            queue.Post(() => order.Add("queued by first"));
        });

        queue.Update(0.1f);
        Assert.Equal(["first"], order);

        queue.Update(0.1f);
        Assert.Equal(["first", "queued by first"], order);
    }

    [Fact]
    public void CallbacksDueTogether_RunByDueTimeThenByPostingOrder()
    {
        var queue = new PlatformCallbackQueue();
        var order = new List<string>();
        queue.Post(() => order.Add("late"), 0.3);
        queue.Post(() => order.Add("early a"), 0.1);
        queue.Post(() => order.Add("early b"), 0.1);
        queue.Post(() => order.Add("now"));

        // One long frame makes all four due at once, so the order must come from due time, then
        // from posting order for the two at 0.1.
        queue.Update(0.5f);

        Assert.Equal(["now", "early a", "early b", "late"], order);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndTheOthersStillRun()
    {
        using var capture = new LogCapture();
        var queue = new PlatformCallbackQueue();
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("handler broke"));
        queue.Post(() => ran = true);

        queue.Update(0.1f);

        Assert.True(ran);
        Assert.Contains(capture.Errors, m => m.Contains("handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Continuation_AddedBeforeCompletion_RunsInTheCompletingUpdate_AndAfterCompletion_OnTheNext()
    {
        var queue = new PlatformCallbackQueue();
        var task = new PlatformTask<int>(queue);
        var early = 0;
        var late = 0;
        task.ContinueWithOnMainThread(t => early = t.Result);
        // The task is completed inside a delivery, and its waiting continuation must run within
        // that same update, unlike a callback posted during delivery.
        queue.Post(() => task.SetResult(42));

        queue.Update(0.1f);
        Assert.Equal(42, early);

        task.ContinueWithOnMainThread(t => late = t.Result);
        Assert.Equal(0, late);
        queue.Update(0.1f);
        Assert.Equal(42, late);
    }

    [Fact]
    public void AwaitingATask_ResumesFromThePump_AndSurfacesFaultsAndCancellation()
    {
        var queue = new PlatformCallbackQueue();
        var ok = new PlatformTask<string>(queue);
        var faulted = new PlatformTask(queue);
        var canceled = new PlatformTask(queue);
        var log = new List<string>();

        // Being async void, this returns to the test at its first await, even though the tasks are
        // already complete; the rest runs as the queue is pumped.
        async void Run()
        {
            log.Add(await ok);
            try
            {
                await faulted;
            }
            catch (InvalidOperationException exception)
            {
                log.Add(exception.Message);
            }

            try
            {
                await canceled;
            }
            catch (OperationCanceledException)
            {
                log.Add("cancelled");
            }
        }

        ok.SetResult("answer");
        faulted.SetException(new InvalidOperationException("fault"));
        canceled.SetCanceled();
        Run();
        Assert.Empty(log);

        for (var i = 0; i < 3; i++)
        {
            queue.Update(0.1f);
        }

        Assert.Equal(["answer", "fault", "cancelled"], log);
        // A task can be completed once; a second result throws.
        Assert.Throws<InvalidOperationException>(() => ok.SetResult("again"));
    }
}
