using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

/// <summary>The one-per-run component: the first live one stays, a second copy goes with its object.</summary>
public sealed class RunSingletonTests : EngineFixture
{
    private sealed class Manager : Behaviour
    {
        public bool Claimed;

        protected internal override void Awake() => Claimed = RunSingleton.Claim(this, keepAcrossScenes: true);

        protected internal override void OnDestroy() => RunSingleton.Release(this);
    }

    [Fact]
    public void A_second_copy_is_destroyed_and_the_first_stays_registered()
    {
        var first = new GameObject("First").AddComponent<Manager>();
        var second = new GameObject("Second").AddComponent<Manager>();
        Frames(1);

        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.True(second.gameObject == null);
        Assert.Same(first, W.Services.Get<Manager>());
    }

    [Fact]
    public void Once_the_first_is_gone_the_next_copy_takes_its_place()
    {
        var first = new GameObject("First").AddComponent<Manager>();
        EngineObject.Destroy(first.gameObject);
        Frames(1);
        Assert.Null(W.Services.Get<Manager>());

        var next = new GameObject("Next").AddComponent<Manager>();
        Assert.True(next.Claimed);
        Assert.Same(next, W.Services.Get<Manager>());
    }

    [Fact]
    public void A_copy_destroyed_as_a_duplicate_does_not_unregister_the_first()
    {
        var first = new GameObject("First").AddComponent<Manager>();
        _ = new GameObject("Second").AddComponent<Manager>();
        Frames(2);
        Assert.Same(first, W.Services.Get<Manager>());
    }
}
