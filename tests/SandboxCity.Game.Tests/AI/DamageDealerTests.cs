/*
 * Checks how a DamageDealer counts hits down to death and reports them. Make builds one on a bare
 * scene object and hands it callbacks that append to the shared calls list, so each test can
 * assert both which callbacks ran and in what order.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;

namespace SandboxCity.Game.Tests.AI;

[Collection("Engine")]
public sealed class DamageDealerTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> calls = [];

    private DamageDealer Make(int hp)
    {
        var dealer = new SceneObject("target").AddComponent<DamageDealer>();
        dealer.hp = hp;
        dealer.SetInfo(() => calls.Add("hit"), () => calls.Add("die"));
        return dealer;
    }

    [Fact]
    public void ThreePoints_TwoHitsThenHitAndDie_ThenNothing()
    {
        var dealer = Make(3);
        dealer.TakeDamage();
        dealer.TakeDamage();
        Assert.Equal(new[] { "hit", "hit" }, calls);
        // The third hit uses up the last point and reports the hit before the death. The fourth
        // finds the target dead and adds nothing, so the list stays at four entries.
        dealer.TakeDamage();
        dealer.TakeDamage();
        Assert.Equal(new[] { "hit", "hit", "hit", "die" }, calls);
        Assert.Equal(0f, dealer.hpCur);
        Assert.True(dealer.IsDie());
    }

    [Fact]
    public void ZeroHealth_IsDeadAtOnce_AndNeverDies()
    {
        var dealer = Make(0);
        dealer.TakeDamage();
        Assert.True(dealer.IsDie());
        Assert.Empty(calls);
    }

    [Fact]
    public void SetInfoOnTheDead_RevivesWithTheNewCallbacks()
    {
        var dealer = Make(1);
        dealer.TakeDamage();
        var second = new List<string>();
        // A null hit callback is accepted, and the new pair replaces the old one, so calls keeps
        // only the first life's entries.
        dealer.SetInfo(null, () => second.Add("die again"));
        Assert.False(dealer.IsDie());
        dealer.TakeDamage();
        Assert.Equal(new[] { "die again" }, second);
        Assert.Equal(new[] { "hit", "die" }, calls);
    }

    [Fact]
    public void Copy_KeepsAuthoredHealth_ButNotTheOwnersCallbacks()
    {
        var dealer = Make(4);
        var copy = engine.Instantiate(dealer);
        Assert.Equal(4, copy.hp);
        Assert.Null(copy.OnDie);
    }
}
