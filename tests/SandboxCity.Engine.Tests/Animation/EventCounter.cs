/*
 * Counts the calls to Shot and Hit and journals them between the Update entries, so that a test
 * can compare their order and frame.
 */
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Animation;

/// <summary>Receives animation events and writes them, with the frame callbacks, into a journal.</summary>
public sealed class EventCounter : Component
{
    public List<string> Journal = [];

    public int Shots { get; private set; }

    public int Hits { get; private set; }

    public Action? OnShot { get; set; }

    public void Shot()
    {
        Shots++;
        Journal.Add("Shot@" + Engine.Time.FrameCount);
        // Runs after the count and the journal entry, so the callback already sees this shot in
        // both.
        OnShot?.Invoke();
    }

    public void Hit(float strength)
    {
        Hits++;
        Journal.Add("Hit(" + strength + ")");
    }

    protected override void Update() => Journal.Add("Update@" + Engine.Time.FrameCount);
}
