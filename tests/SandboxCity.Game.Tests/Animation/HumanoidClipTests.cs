using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Tests.Animation;

public sealed class HumanoidClipTests
{
    public static TheoryData<string> HumanoidClipJson()
    {
        var data = new TheoryData<string>();
        foreach (var clip in AllHumanoidClips())
        {
            data.Add(AnimationClipJson.Write(clip));
        }

        return data;
    }

    private static AnimationClip[] AllHumanoidClips() =>
    [
        HumanoidClips.Idle(), HumanoidClips.Run(), HumanoidClips.Jump(), HumanoidClips.Fall(),
        HumanoidClips.Aim(), HumanoidClips.Shoot(), HumanoidClips.Die(), HumanoidClips.Attack("Attack"),
    ];

    [Fact]
    public void HumanoidClips_UseOnlyTheFiguresNodeNames()
    {
        foreach (var clip in AllHumanoidClips())
        {
            Assert.All(clip.Curves, c => Assert.Contains(c.NodeName, HumanoidNodes.All));
        }
    }

    [Theory]
    [MemberData(nameof(HumanoidClipJson))]
    public void Json_RoundTripsAClip(string json)
    {
        var read = AnimationClipJson.Read(json, "test.json");
        var original = Array.Find(AllHumanoidClips(), c => c.Name == read.Name)!;

        Assert.Equal(original.Length, read.Length);
        Assert.Equal(original.Loop, read.Loop);
        Assert.Equal(original.Events, read.Events);
        Assert.Equal(original.Curves.Count, read.Curves.Count);
        for (var c = 0; c < original.Curves.Count; c++)
        {
            for (var t = 0f; t <= original.Length; t += original.Length / 7f)
            {
                var dot = Quaternion.Dot(original.Curves[c].SampleRotation(t), read.Curves[c].SampleRotation(t));
                Assert.True(MathF.Abs(dot) > 0.99999f, $"{read.Name} {read.Curves[c].NodeName} at {t}");
                Assert.True(Vector3.Distance(original.Curves[c].SamplePosition(t), read.Curves[c].SamplePosition(t)) < 1e-5f);
            }
        }
    }
}
