namespace SandboxCity.Core.Process;

/// <summary>What a frame of a <see cref="DelayedRun"/> means for its process.</summary>
internal enum RunStep
{
    /// <summary>Still in the start delay (or the frame that ended it): apply nothing.</summary>
    Waiting,

    /// <summary>Inside the run: apply the value of this time.</summary>
    Running,

    /// <summary>The run reached its length: the process terminates.</summary>
    Over,
}
