/*
 * Checks that a host keeps one live instance of a manager type, that two hosts keep theirs apart,
 * and that the running host follows the calling flow. The nested managers claim their place in
 * Awake through Host.Instances.Claim, and the tests read it back through the static accessors,
 * through Instances.Get or from a value captured during Update. The static accessors answer for
 * whichever host is current, so a test with two hosts must step a host or call MakeCurrent before
 * it reads them.
 */
namespace Maeul.Engine.Tests.Core;

/// The single instances of a host's managers: one game per host, whichever host runs.
public class HostInstanceTests
{
    private sealed class Manager : Component
    {
        public static Manager? Instance { get => HostInstance<Manager>.Value; set => HostInstance<Manager>.Value = value; }
        /// <summary>
        /// Captured during Update, so it shows what the static accessor answered while this
        /// component's own host was running its frame.
        /// </summary>
        public Manager? SeenInUpdate;

        protected internal override void Awake() => Host.Instances.Claim(this);
        protected internal override void Update() => SeenInUpdate = Instance;
    }

    /// A manager that shares its object with others: a second copy takes only itself away.
    private sealed class SharedObjectManager : Component
    {
        protected internal override void Awake() => Host.Instances.Claim(this, destroyObject: false);
    }

    private sealed class Companion : Component { }

    private sealed class Held : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_live_copy_goes_and_the_first_stays_the_instance_across_scene_loads(bool destroyObject)
    {
        using var host = GameHost.CreateHeadless();
        host.Scenes.Register("Next", static _ => { });
        // The flag picks the manager whose losing copy takes its whole object, or the one that
        // removes only itself.
        Component Add(GameObject obj) => destroyObject ? obj.AddComponent<Manager>() : obj.AddComponent<SharedObjectManager>();
        var first = Add(new GameObject("first", host));
        var other = new GameObject("second", host);
        other.AddComponent<Companion>();
        var second = Add(other);
        // GameObject.Destroy takes effect at the end of a frame, so the outcome is read only after
        // a step.
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Equal(destroyObject, other.IsDestroyed);
        host.Scenes.Load("Next");
        host.Step();
        // Neither manager asks to survive a scene load, so the first copy's survival has to come
        // from its claim.
        Assert.True(first.IsAlive());
        Assert.Same(first, destroyObject ? host.Instances.Get<Manager>() : host.Instances.Get<SharedObjectManager>());
    }

    [Fact]
    public void A_copy_made_after_the_first_was_destroyed_takes_over()
    {
        using var host = GameHost.CreateHeadless();
        var first = host.Spawn<Manager>();
        GameObject.Destroy(first.GameObject);
        // Completes the destroy. Without this step the first copy would still be alive when the
        // next one claims.
        host.Step();
        var next = host.Spawn<Manager>();
        host.Step();
        Assert.True(next.IsAlive());
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void Two_hosts_are_two_games_and_a_frame_reads_its_own_hosts_instance()
    {
        using var a = GameHost.CreateHeadless();
        using var b = GameHost.CreateHeadless();
        var inA = a.Spawn<Manager>();
        var inB = b.Spawn<Manager>();
        a.Step();
        b.Step();
        Assert.Same(inA, inA.SeenInUpdate);
        Assert.Same(inB, inB.SeenInUpdate);
        // Outside a frame the static accessor follows the current host, so MakeCurrent must come
        // before each read.
        a.MakeCurrent();
        Assert.Same(inA, Manager.Instance);
        b.MakeCurrent();
        Assert.Same(inB, Manager.Instance);
        // With b current, HostState answers for b, and that object must differ from the one a
        // creates for itself.
        Assert.NotSame(HostState<Held>.Value, a.Instances.GetOrAdd<Held>());
    }

    [Fact]
    public async Task The_running_host_follows_its_caller_across_threads_and_not_a_neighbours_host()
    {
        using var mine = GameHost.CreateHeadless();
        // Creating a host makes it current only in the flow that created it: theirs is current
        // inside this task, while mine has to stay current outside it.
        var neighbour = Task.Run(() =>
        {
            using var theirs = GameHost.CreateHeadless();
            return GameHost.Current == theirs;
        });
        var afterHop = await CurrentAfterAThreadHop();
        Assert.True(await neighbour);
        Assert.Same(mine, afterHop);
        Assert.Same(mine, GameHost.Current);
    }

    // The continuation runs on a pool thread, where another test's host may have run last.
    private static async Task<GameHost?> CurrentAfterAThreadHop()
    {
        await Task.Delay(10).ConfigureAwait(false);
        return GameHost.Current;
    }

    [Fact]
    public void What_a_host_holds_is_disposed_with_it_and_state_without_a_host_is_the_threads_own()
    {
        // Not a using declaration, because the test needs the time after Dispose.
        var host = GameHost.CreateHeadless();
        var held = host.Instances.GetOrAdd<Held>();
        host.Dispose();
        Assert.True(held.Disposed);
        Assert.Null(GameHost.Current);
        // With no current host there is still a value, and two reads on one thread give the same
        // object. It is not the one the disposed host held.
        Assert.Same(HostState<Held>.Value, HostState<Held>.Value);
        Assert.NotSame(held, HostState<Held>.Value);
    }
}
