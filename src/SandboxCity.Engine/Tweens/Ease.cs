namespace SandboxCity.Engine.Tweens;

/// <summary>Easing curves of tweens. Every curve maps 0 to 0 and 1 to 1 exactly.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly along a quarter sine wave.</summary>
    InSine,
    /// <summary>Ends slowly along a quarter sine wave.</summary>
    OutSine,
    /// <summary>Starts and ends slowly along a half sine wave.</summary>
    InOutSine,
    /// <summary>Starts slowly, speed growing with t (t squared).</summary>
    InQuad,

    /// <summary>The default of every tween.</summary>
    OutQuad,
    /// <summary>Starts and ends slowly, quadratic at both ends.</summary>
    InOutQuad,
    /// <summary>Starts slowly, cubic (t cubed).</summary>
    InCubic,
    /// <summary>Ends slowly, cubic.</summary>
    OutCubic,
    /// <summary>Starts and ends slowly, cubic at both ends.</summary>
    InOutCubic,
    /// <summary>Starts slowly, fourth power.</summary>
    InQuart,
    /// <summary>Ends slowly, fourth power.</summary>
    OutQuart,
    /// <summary>Starts and ends slowly, fourth power at both ends.</summary>
    InOutQuart,
    /// <summary>Barely moves at first, then doubles its progress every tenth of the time.</summary>
    InExpo,
    /// <summary>Covers almost everything at once, then creeps to the end.</summary>
    OutExpo,
    /// <summary>Exponential at both ends, fast through the middle.</summary>
    InOutExpo,
    /// <summary>Backs up a little below 0 before it sets off.</summary>
    InBack,
    /// <summary>Overshoots a little past 1 before it settles: a pop.</summary>
    OutBack,
    /// <summary>Backs up at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces at the start, rising to 1 on the last bounce.</summary>
    InBounce,
    /// <summary>Lands on 1 and bounces a few times, like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
