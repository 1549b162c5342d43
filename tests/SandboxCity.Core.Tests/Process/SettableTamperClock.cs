using SandboxCity.Engine.Timing;

namespace SandboxCity.Core.Tests.Process;

/// <summary>A tamper-resistant clock that reads what the test sets.</summary>
internal sealed class SettableTamperClock : ITamperResistantClock
{
    public long SecondsSince2015 { get; set; }
}
