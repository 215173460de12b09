/*
 * Checks the lending cycle of ObjectPool: GetObject moves a copy into inUse, and ReleaseObject
 * moves it back to pool, at once for a delay of 0 or later in game time. The constructor builds
 * one pool for each test around a template named Coin. The tests then release twice, release late,
 * destroy copies or remove the template, and check that no copy ends up with two users.
 */
using Brenmo.Helpers;
using Cubla.Engine;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class ObjectPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        var go = new GameObject("pool");
        // The object stays inactive until _Prefab is set, because the pool names its holder after
        // the template when it wakes.
        go.SetActive(false);
        _pool = go.AddComponent<ObjectPool>();
        _pool._Prefab = GameObject.CreateTemplate("Coin");
        go.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_released_copy_waits_inactive_under_the_holder_and_comes_back_active_at_the_top_level()
    {
        Assert.Equal("Pool of: Coin", _pool.poolParent!.name);
        var copy = _pool.GetObject()!;
        Assert.Null(copy.transform.parent);
        Assert.True(copy.activeInHierarchy);

        _pool.ReleaseObject(copy, 0f);
        Assert.False(copy.activeSelf);
        Assert.Same(_pool.poolParent.transform, copy.transform.parent);

        Assert.Same(copy, _pool.GetObject());
        Assert.True(copy.activeInHierarchy);
        Assert.Null(copy.transform.parent);
        Assert.Equal((0, 1), (_pool.pool.Count, _pool.inUse.Count));
    }

    /// <summary>
    /// If a repeated release put the copy into the list again, the two GetObject calls would return
    /// the same object. The third release has a delay, so the delayed path is covered too.
    /// </summary>
    [Fact]
    public void A_double_release_never_hands_one_copy_to_two_users()
    {
        var copy = _pool.GetObject()!;
        _pool.ReleaseObject(copy, 0f);
        _pool.ReleaseObject(copy, 0f);
        _pool.ReleaseObject(copy, 0.5f);
        Assert.NotSame(_pool.GetObject(), _pool.GetObject());
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("not in use"));
    }

    [Fact]
    public void A_delayed_release_happens_after_its_game_time_even_when_the_pool_s_object_is_inactive()
    {
        var copy = _pool.GetObject()!;
        _pool.ReleaseObject(copy, 0.1f);
        // Deactivated while the release is pending: the wait must not depend on the pool's own
        // object being active.
        _pool.gameObject.SetActive(false);
        // Four frames of 0.02 s make 0.08 s, short of the 0.1 s delay; two more make 0.12 s and
        // pass it.
        _host.StepFrames(4, 0.02f);
        Assert.True(copy.activeSelf);
        _host.StepFrames(2, 0.02f);
        Assert.False(copy.activeSelf);
        Assert.Equal(new[] { copy }, _pool.pool);
    }

    [Fact]
    public void A_release_at_once_overrides_a_pending_delayed_one_so_the_next_user_keeps_the_copy()
    {
        var copy = _pool.GetObject()!;
        _pool.ReleaseObject(copy, 0.1f);
        _pool.ReleaseObject(copy, 0f);
        Assert.Same(copy, _pool.GetObject()); // handed to a new user
        // Runs 0.2 s, twice the delay, so a pending release that had survived would have taken the
        // copy from its new user.
        _host.StepFrames(10, 0.02f);
        Assert.True(copy.activeSelf);
        Assert.Contains(copy, _pool.inUse);
    }

    [Fact]
    public void Copies_destroyed_by_their_users_leave_the_pool_s_lists()
    {
        var kept = _pool.GetObject()!;
        var lost = _pool.GetObject()!;
        _pool.ReleaseObject(kept, 0f);
        Object.Destroy(lost);
        // One copy is destroyed while waiting in the pool and the other while in use, so both
        // lists hold a dead entry to clear.
        Object.Destroy(kept);
        _host.Step();
        _pool.ReleaseObject(lost, 0f);
        Assert.Empty(_pool.inUse);
        var fresh = _pool.GetObject()!;
        Assert.True(fresh != null && fresh != kept);
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_hands_out_nothing()
    {
        // Nothing has been released yet, so GetObject has no waiting copy and must turn to the
        // missing template.
        _pool._Prefab = null;
        Assert.Null(_pool.GetObject());
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("no template"));
    }
}
