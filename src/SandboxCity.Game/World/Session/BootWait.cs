using System.Globalization;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// One wait of the boot: it ends when its condition holds, or when the boot's deadline has run
/// out, noting what it stopped waiting for (and, unless told not to, with one warning), so a slow
/// network, service or platform step never holds the title back.
/// </summary>
public sealed class BootWait
{
    private readonly BootDeadline deadline;
    private readonly Func<bool> done;
    private readonly string what;
    private readonly string goingOn;
    private readonly bool warn;

    /// <param name="what">What is waited for, as the warning and the status line name it ("the remote configuration").</param>
    /// <param name="goingOn">How the boot goes on without it ("the defaults are used").</param>
    /// <param name="warn">Whether giving up is worth a warning; an ad that did not load in time is ordinary.</param>
    public BootWait(BootDeadline deadline, Func<bool> done, string what, string goingOn, bool warn = true)
    {
        this.deadline = deadline;
        this.done = done;
        this.what = what;
        this.goingOn = goingOn;
        this.warn = warn;
    }

    /// <summary>Set when the deadline ended the wait.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The wait as a step of a stepped task; the condition is checked once per frame.</summary>
    public IEnumerator<object?> Run()
    {
        while (!done())
        {
            if (deadline.IsOver)
            {
                GaveUp = true;
                deadline.NoteGaveUp(what);
                if (warn)
                {
                    Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Boot: gave up waiting for {what}, the boot's {BootDeadline.TitleSeconds:0} s being up; {goingOn}."));
                }

                yield break;
            }

            yield return null;
        }
    }
}
