/*
 * Exercises the event bus of the current engine: subscribing, unsubscribing, raising, and
 * listeners that change the subscriptions or throw during a raise. The constructor makes a
 * GameEngine, and Bus reads EventManager.Instance on each use, so it follows along when a test
 * makes another engine. Listeners add their names to one shared journal; RaisePing empties it,
 * raises a PingEvent and joins the names with commas, so that call order can be compared as text.
 * Logged error texts are gathered in errors.
 */
using SandboxCity.Core.Events;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Tests.Events;

public sealed class PingEvent : GameEvent
{
    public int Value;
}

public sealed class PongEvent : GameEvent
{
}

/// <summary>A receiver whose handler notes its name; two receivers bind the same method to different objects.</summary>
public sealed class Listener(string name, List<string> journal)
{
    public Action? During { get; set; }

    public void OnPing(PingEvent e)
    {
        // The name is noted before During runs, so a listener that unsubscribes itself still
        // appears in the journal for that raise.
        journal.Add(name);
        During?.Invoke();
    }
}

[Collection("Engine")]
public sealed class EventManagerTests : IDisposable
{
    private readonly List<string> journal = [];
    private readonly List<string> errors = [];
    private readonly Listener a;
    private readonly Listener b;
    private readonly Listener c;

    public EventManagerTests()
    {
        _ = new GameEngine(new EngineOptions { Seed = 1 });
        a = new Listener("A", journal);
        b = new Listener("B", journal);
        c = new Listener("C", journal);
        Log.Captured += (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
    }

    private static EventManager Bus => EventManager.Instance;

    public void Dispose() => Log.Reset();

    [Fact]
    public void Raise_CallsInSubscriptionOrder_AndResubscribingMovesToTheEnd()
    {
        Bus.AddListener<PingEvent>(a.OnPing);
        Bus.AddListener<PingEvent>(b.OnPing);
        Assert.Equal("A,B", RaisePing());

        // Fresh callback objects for the same method and receiver are the same subscription.
        Bus.RemoveListener<PingEvent>(a.OnPing);
        // Removal left B alone, and the add puts A behind it, which gives "B,A".
        Bus.AddListener<PingEvent>(a.OnPing);
        Assert.Equal("B,A", RaisePing());
    }

    /// <summary>
    /// A raise works on the listeners as they stood when it began. With "remove B", A runs first
    /// and removes B, yet B still hears that raise ("A,B"); the following one reaches A alone.
    /// </summary>
    [Theory]
    [InlineData("remove B", "A,B", "A")]
    [InlineData("add C", "A,B", "A,B,C")]
    [InlineData("remove A", "A,B", "B")]
    public void ChangesDuringARaise_TakeEffectFromTheNextRaise(string change, string during, string next)
    {
        Bus.AddListener<PingEvent>(a.OnPing);
        Bus.AddListener<PingEvent>(b.OnPing);
        var done = false;
        a.During = () =>
        {
            // Limits the change to the first raise, so that the second raise only shows its
            // result.
            if (done)
            {
                return;
            }

            done = true;
            switch (change)
            {
                case "remove B":
                    Bus.RemoveListener<PingEvent>(b.OnPing);
                    break;
                case "add C":
                    Bus.AddListener<PingEvent>(c.OnPing);
                    break;
                default:
                    Bus.RemoveListener<PingEvent>(a.OnPing);
                    break;
            }
        };

        Assert.Equal(during, RaisePing());
        Assert.Equal(next, RaisePing());
    }

    [Fact]
    public void SameCallbackTwice_IsOneSubscription_SameMethodOnTwoReceiversIsTwo()
    {
        var other = new Listener("A2", journal);
        Bus.AddListener<PingEvent>(a.OnPing);
        Bus.AddListener<PingEvent>(a.OnPing);
        Bus.AddListener<PingEvent>(other.OnPing);

        // The repeated a.OnPing counts once. The same method on another receiver is a separate
        // subscription, which makes 2.
        Assert.Equal(2, Bus.DelegateLookupCount);
        Assert.Equal("A,A2", RaisePing());
    }

    [Fact]
    public void LastListenerRemoved_CountFalls_AndRaisingThatClassDoesNothing()
    {
        Bus.AddListener<PingEvent>(a.OnPing);
        Bus.AddListener<PongEvent>(_ => journal.Add("pong"));
        Bus.RemoveListener<PingEvent>(a.OnPing);
        // B was never subscribed and no ping listener is left, so this removal has to pass without
        // effect.
        Bus.RemoveListener<PingEvent>(b.OnPing);

        // The one left is the pong listener; the ping class no longer counts once its last
        // listener has gone.
        Assert.Equal(1, Bus.DelegateLookupCount);
        Assert.Equal(string.Empty, RaisePing());
        // Raising null is accepted and reaches nobody: the journal below holds only the entry from
        // the PongEvent.
        Bus.Raise(null);
        Bus.Raise(new PongEvent());
        Assert.Equal(new[] { "pong" }, journal);
    }

    [Fact]
    public void ListenerOfTheBaseClass_IsNotCalledForADerivedEvent()
    {
        // Listeners are matched by the exact class of the event. PingEvent derives from GameEvent,
        // yet raising it leaves this listener silent.
        Bus.AddListener<GameEvent>(_ => journal.Add("base"));

        Bus.Raise(new PingEvent());
        Assert.Empty(journal);
        Bus.Raise(new GameEvent());
        Assert.Equal(new[] { "base" }, journal);
    }

    [Fact]
    public void ListenerSeesTheEventsFields_AndAFailingListenerDoesNotStopTheRaise()
    {
        var seen = 0;
        // The failing listener subscribes first, so seen can only become 5 if the raise carries on
        // past the exception. The exception's text must still reach the error log.
        Bus.AddListener<PingEvent>(_ => throw new InvalidOperationException("listener broke"));
        Bus.AddListener<PingEvent>(e => seen = e.Value);

        Bus.Raise(new PingEvent { Value = 5 });

        Assert.Equal(5, seen);
        Assert.Contains(errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void NewEngine_StartsANewBusWithoutListeners()
    {
        // Kept in a local because Bus returns a different object once the new engine exists.
        var before = Bus;
        Bus.AddListener<PingEvent>(a.OnPing);

        _ = new GameEngine();

        Assert.NotSame(before, Bus);
        Assert.Equal(0, Bus.DelegateLookupCount);
        Assert.Equal(string.Empty, RaisePing());
    }

    private string RaisePing()
    {
        // Clearing first keeps names from earlier raises out of the result; an empty string
        // therefore means that no journaling listener was called.
        journal.Clear();
        Bus.Raise(new PingEvent());
        return string.Join(",", journal);
    }
}
