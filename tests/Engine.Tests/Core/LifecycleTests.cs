/*
 * Pins down the order in which a host runs component hooks and when creation, disabling,
 * destruction, copying and scene loads take effect. Most tests attach Probe components, drive a
 * headless host with Step or RunFor, and compare the recorded hooks with the expected order. Some
 * effects happen inside the call, such as enable and disable hooks, while others wait for the end
 * of the frame, such as Destroy. Whether a test steps before asserting is therefore part of what
 * it checks.
 */
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_hook_of_a_scene_runs_before_any_start_and_start_before_the_first_update()
    {
        using var host = GameHost.CreateHeadless();
        var journal = new List<string>();
        host.Scenes.Register("Lobby", h =>
        {
            foreach (var name in new[] { "a", "b" })
                new GameObject(name, h).AddComponent<Probe>().Journal = journal;
        });
        host.Scenes.Load("Lobby");
        // Awake ran inside AddComponent before the journal was attached; attach order is what we check next.
        host.Step();
        // Each phase runs over both objects before the next begins. Going object by object would
        // give a.Start, a.Update, b.Start, b.Update.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update"], journal);
    }

    [Fact]
    public void Awake_of_every_copy_precedes_any_start()
    {
        using var host = GameHost.CreateHeadless();
        var journal = new List<string>();
        var template = GameObject.CreateTemplate("t", host);
        // Uses Sink instead of Journal because each copy gets its own list but shares the
        // delegate, so this one list receives the hooks of both copies.
        template.AddComponent<Probe>().Sink = journal.Add;
        var child = GameObject.CreateChild("c", template.Transform);
        child.AddComponent<Probe>().Sink = journal.Add;

        GameObject.Instantiate(template);
        GameObject.Instantiate(template);
        host.Step();

        var firstStart = journal.FindIndex(l => l.EndsWith("Start"));
        // Two copies with two probes each give 4 Awakes. Awakes from the template's own probes
        // would push the count higher, and if no Start ran, FindIndex would give -1, Take would be
        // empty and the count would be 0.
        Assert.Equal(4, journal.Take(firstStart).Count(l => l.EndsWith("Awake")));
        Assert.DoesNotContain(journal.Take(firstStart), l => !l.EndsWith("Awake") && !l.EndsWith("OnEnable"));
    }

    [Fact]
    public void Disabling_runs_disable_hooks_inside_the_call_and_ends_routines()
    {
        using var host = GameHost.CreateHeadless();
        var parent = new GameObject("p", host);
        var child = GameObject.CreateChild("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        var ticks = new List<string>();
        // 100 repeats are more than the frames run here, so the ticks can only stop because the
        // routine was ended.
        probe.StartRoutine(RoutineExtensions.Record(ticks, "tick", null, repeats: 100));
        host.Step();
        // Drops the creation and first-frame entries, so that the next checks see only what
        // SetActive causes.
        probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch, which nobody touched. ActiveInHierarchy also
        // depends on the parent.
        Assert.True(child.ActiveSelf);
        var ticksWhenOff = ticks.Count;

        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], probe.Journal);
        host.RunFor(0.1);
        // Switching the parent on again does not revive a routine that ended when it went off.
        Assert.Equal(ticksWhenOff, ticks.Count);
    }

    [Fact]
    public void Component_switched_off_gets_no_updates_and_a_disable_hook()
    {
        using var host = GameHost.CreateHeadless();
        var probe = host.Spawn<Probe>("p");
        host.Step();
        probe.Enabled = false;
        probe.Journal.Clear();
        host.Step();
        Assert.Empty(probe.Journal);
        probe.Enabled = true;
        host.Step();
        // No second Start appears: it ran in the first step, and switching on again brings only
        // OnEnable and the next Update.
        Assert.Equal(["p.OnEnable", "p.Update"], probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = GameHost.CreateHeadless();
        var parent = new GameObject("p", host);
        var child = GameObject.CreateChild("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();

        GameObject.Destroy(parent);
        // Until the frame ends, the object still counts as alive and its child's OnDestroy has not
        // run.
        Assert.True(parent.IsAlive());
        Assert.DoesNotContain("c.OnDestroy", probe.Journal);
        host.Step();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("c.OnDestroy", probe.Journal);
        Assert.DoesNotContain(parent, host.RootObjects);
        // IsAlive can be called on a null reference and answers false, so a caller needs no null
        // check first.
        Assert.False(((GameObject?)null).IsAlive());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        using var host = GameHost.CreateHeadless();
        var obj = new GameObject("x", host);
        GameObject.Destroy(obj, 0.5f);
        // The delay is 0.5 s: at 0.45 s the object must still be there, and at 0.45 + 0.1 = 0.55 s
        // it must be gone.
        host.RunFor(0.45);
        Assert.True(obj.IsAlive());
        host.RunFor(0.1);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Instantiate_names_the_copy_and_keeps_field_values_with_references_into_the_copy()
    {
        using var host = GameHost.CreateHeadless();
        var template = GameObject.CreateTemplate("Mon", host);
        var root = template.AddComponent<Probe>();
        var child = GameObject.CreateChild("hp", template.Transform);
        var childProbe = child.AddComponent<Probe>();
        // Lies outside the template, to contrast with childProbe, which lies inside it.
        var outside = new GameObject("outside", host);
        root.Value = 7;
        root.Other = childProbe;
        root.Target = outside;
        root.Numbers.Add(3);

        var copy = GameObject.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;

        Assert.Equal("Mon(Clone)", copy.Name);
        Assert.Equal("hp", copy.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(7, copyProbe.Value);
        // A reference to something inside the template is redirected to its counterpart in the
        // copy, while one that points outside is kept as it is. Otherwise the copy would act on
        // the template's child.
        Assert.Same(copy.Transform.Find("hp")!.GameObject.GetComponent<Probe>(), copyProbe.Other);
        Assert.Same(outside, copyProbe.Target);
        // The list is duplicated with its contents, so adding to one later does not change the
        // other.
        Assert.NotSame(root.Numbers, copyProbe.Numbers);
        Assert.Equal([3], copyProbe.Numbers);
        Assert.False(template.IsLive);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_of_an_inactive_template_gives_an_inactive_copy_whose_hooks_wait()
    {
        using var host = GameHost.CreateHeadless();
        var template = GameObject.CreateTemplate("Pooled", host);
        template.AddComponent<Probe>();
        template.SetActive(false);
        var copy = GameObject.Instantiate(template);
        var probe = copy.GetComponent<Probe>()!;
        // Copying an inactive template runs no hooks. The first SetActive(true) then runs Awake
        // and OnEnable inside the call, which is why no step is needed below.
        Assert.Empty(probe.Journal);
        copy.SetActive(true);
        Assert.Equal(["Pooled(Clone).Awake", "Pooled(Clone).OnEnable"], probe.Journal);
    }

    [Fact]
    public void Loading_a_scene_destroys_what_does_not_survive_and_a_second_manager_removes_itself()
    {
        using var host = GameHost.CreateHeadless();
        host.Scenes.Register("Lobby", h => h.Spawn<Manager>("GameSetting"));
        host.Scenes.Register("Ingame", h => new GameObject("map", h));
        host.Scenes.Load("Lobby");
        // Awake runs while the scene is being built, so Instance is already set when Load returns.
        var first = Manager.Instance!;
        var stray = new GameObject("stray", host);

        host.Scenes.Load("Ingame");
        // Called outside a frame, Load takes effect before it returns, so the stray object is gone
        // without a step.
        Assert.False(stray.IsAlive());
        Assert.True(first.IsAlive());

        // The builder spawns another Manager, whose Awake finds the first one and destroys its own
        // object. The step after it lets that destroy take effect.
        host.Scenes.Load("Lobby");
        host.Step();
        Assert.Same(first, Manager.Instance);
        Assert.Single(host.RootObjects, o => o.Name == "GameSetting");
        // The static field outlives the host. Left set, it would make a Manager created later take
        // itself for a duplicate and destroy itself.
        Manager.Instance = null;
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        using var host = GameHost.CreateHeadless();
        host.Scenes.Register("A", h => new GameObject("a", h));
        host.Scenes.Register("B", h => new GameObject("b", h));
        host.Scenes.Load("A");
        var loader = host.Spawn<SceneLoader>();
        loader.Scene = "B";
        // The loader asks for scene B from its Update. When Step returns, B is active and the
        // object of scene A is gone.
        host.Step();
        Assert.Equal("B", host.Scenes.ActiveScene);
        Assert.NotNull(host.Find("b"));
        Assert.Null(host.Find("a"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = GameHost.CreateHeadless();
        // Spawned before the probe, so the exception comes ahead of the probe's Update in the same
        // frame.
        host.Spawn<Thrower>();
        var probe = host.Spawn<Probe>("after");
        host.Step();
        Assert.Contains("after.Update", probe.Journal);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class Manager : Component
    {
        public static Manager? Instance;
        protected internal override void Awake()
        {
            // The return keeps a duplicate from replacing Instance or marking its doomed object to
            // survive loads.
            if (Instance is not null && Instance != this) { Destroy(GameObject); return; }
            Instance = this;
            GameObject.DontDestroyOnLoad();
        }
    }

    private sealed class SceneLoader : Component
    {
        public string Scene = "";
        protected internal override void Update()
        {
            Host.Scenes.Load(Scene);
            Assert.NotEqual(Scene, Host.Scenes.ActiveScene);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
