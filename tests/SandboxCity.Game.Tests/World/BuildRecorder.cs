using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.World;

/// <summary>Stands in for a placeable behaviour (those come with the characters and vehicles): records every start call.</summary>
public sealed class BuildRecorder : Component, IBuildProcess
{
    [RuntimeOnly]
    public List<(GenerateType Type, float Delay)> calls = [];

    public void SetInfo(GenerateType generateType, float timedeplay) => calls.Add((generateType, timedeplay));
}
