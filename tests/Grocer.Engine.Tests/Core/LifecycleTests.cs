/*
 * Tests the life of game objects and components: the order of lifecycle calls, delayed waking,
 * activation, destruction, lookups, singletons and exceptions thrown by components. Most tests
 * attach a shared journal to Probe components, run whole frames on a headless host and compare the
 * recorded calls. Outside a build scope AddComponent wakes a component at once, so a journal set
 * afterwards misses Awake and OnEnable. Inside a scope waking waits until the scope is disposed,
 * which lets fields be set first.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Runs_the_lifecycle_in_frame_order()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject(host.World, "a");
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        host.Frames(1);
        // Switching off and on takes effect at once, outside a frame, and Start does not run a
        // second time afterwards.
        go.SetActive(false);
        go.SetActive(true);
        host.Frames(1);
        // The object still gets the Update and LateUpdate of the next frame before OnDisable and
        // OnDestroy close the list.
        GameObject.Destroy(go);
        host.Frames(1);

        // Awake/OnEnable ran inside AddComponent, before the journal was attached.
        Assert.Equal(
            new[] { "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" },
            journal);
    }

    [Fact]
    public void A_build_scope_wakes_components_in_execution_order_after_their_fields_are_set()
    {
        var world = new World(seed: 1);
        var journal = new List<string>();
        Probe late;
        EarlyProbe early;
        // Disposing the scope is what wakes the components, so the asserts on the journal must
        // follow the closing brace.
        using (world.Lifecycle.BeginBuild())
        {
            late = new GameObject(world, "late").AddComponent<Probe>();
            late.Journal = journal;
            late.Label = "late";
            late.Setting = 7;
            // Added second but ordered first: the execution order of -100 on EarlyProbe puts its
            // Awake and OnEnable ahead of those of the other probe.
            early = new GameObject(world, "early").AddComponent<EarlyProbe>();
            early.Journal = journal;
            early.Label = "early";
            Assert.Empty(journal);
        }

        Assert.Equal(new[] { "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable" }, journal);
        // Seeing 7 and not the initial -1 proves that the field was set before Awake ran.
        Assert.Equal(7, late.SettingSeenInAwake);
    }

    [Fact]
    public void Components_of_an_inactive_object_wake_when_it_first_becomes_active()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject(host.World, "parent");
        parent.SetActive(false);
        Probe probe;
        // The journal has to be attached within the scope, so that a wake-up too early would be
        // recorded and fail the test.
        using (host.World.Lifecycle.BeginBuild())
        {
            probe = parent.CreateChild("child").AddComponent<Probe>();
            probe.Journal = journal;
        }

        host.Frames(2);
        Assert.Empty(journal);
        // Activating the parent is enough to wake the child's component, as the child itself was
        // never switched off.
        parent.SetActive(true);
        host.Frames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        var probe = parent.CreateChild("child").AddComponent<Probe>();
        int ticks = 0;
        // Endless on purpose, so only the deactivation can end it.
        IEnumerator<object?> Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = probe.StartRoutine(Count());
        host.Frames(3);
        parent.SetActive(false);
        // Read after the deactivation: if the routine survived, the next three frames would raise
        // the count.
        int before = ticks;
        host.Frames(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(before, ticks);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();
        GameObject.Destroy(parent);
        // Destroy only queues the object, so it is still intact here and goes when the frame ends,
        // together with its child.
        Assert.False(parent.IsDestroyed);
        host.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(probe.IsAlive);
        Assert.DoesNotContain(parent, host.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_or_component_destroyed_twice_in_a_frame_is_destroyed_once_and_a_later_destroy_still_works()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var first = new GameObject(host.World, "first");
        first.AddComponent<Probe>().Journal = journal;
        var keeper = new GameObject(host.World, "keeper");
        var part = keeper.AddComponent<Probe>();
        part.Label = "part";
        part.Journal = journal;
        GameObject.Destroy(first);
        GameObject.Destroy(first);
        GameObject.Destroy(part);
        GameObject.Destroy(part);
        host.Frames(1);
        // The single component goes before the whole object, although the object was queued first.
        // One entry for each shows that the repeated requests were dropped.
        Assert.Equal(new[] { "part.OnDestroy", "p.OnDestroy" }, journal.Where(e => e.EndsWith("OnDestroy", StringComparison.Ordinal)));
        Assert.True(first.IsDestroyed);
        Assert.False(part.IsAlive);

        // A new request in a later frame shows that the duplicates left the queue in working
        // order.
        var second = new GameObject(host.World, "second");
        GameObject.Destroy(second);
        host.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Children_lookups_skip_switched_off_branches_unless_asked_and_keep_depth_first_order()
    {
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "root");
        root.AddComponent<Probe>().Label = "root";
        var a = root.CreateChild("a");
        a.AddComponent<Probe>().Label = "a";
        a.CreateChild("a1").AddComponent<Probe>().Label = "a1";
        var off = root.CreateChild("off");
        off.AddComponent<Probe>().Label = "off";
        off.CreateChild("off1").AddComponent<Probe>().Label = "off1";
        // Only this object is switched off; off1 below it keeps its own setting but counts as
        // inactive through its parent.
        off.SetActive(false);
        root.CreateChild("b").AddComponent<Probe>().Label = "b";

        // The search includes the object it starts from, and goes down a whole branch before the
        // next sibling: a1 comes before b.
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "root", "a", "a1", "off", "off1", "b" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Empty(off.GetComponentsInChildren<Probe>());
        Assert.Null(off.GetComponentInChildren<Probe>());
        // Even a search started at off1 itself needs includeInactive, because its parent is off.
        Assert.Equal("off1", off.Transform.GetChild(0).GameObject.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
        Assert.Equal("a1", a.Transform.GetChild(0).GameObject.GetComponentInChildren<Probe>()!.Label);
    }

    [Fact]
    public void Only_overridden_per_frame_methods_are_listed()
    {
        var world = new World(seed: 1);
        // The count is compared with this starting value, so the test does not depend on what a
        // new world already lists.
        int before = world.Lifecycle.UpdateCount;
        new GameObject(world).AddComponent<Silent>();
        Assert.Equal(before, world.Lifecycle.UpdateCount);
        new GameObject(world).AddComponent<Probe>();
        Assert.Equal(before + 1, world.Lifecycle.UpdateCount);
    }

    [Fact]
    public void Singletons_belong_to_their_world()
    {
        var a = new World(seed: 1);
        var b = new World(seed: 2);
        var sa = new GameObject(a).AddComponent<Silent>();
        a.RegisterSingleton(sa);
        Assert.Same(sa, a.Get<Silent>());
        Assert.Null(b.Find<Silent>());
        // Unregistering in a world that does not hold the singleton changes nothing in the world
        // that does.
        b.UnregisterSingleton(sa);
        Assert.Same(sa, a.Find<Silent>());
        a.UnregisterSingleton(sa);
        Assert.Null(a.Find<Silent>());
    }

    /// <summary>
    /// Overrides no lifecycle method, so it adds nothing to the per-frame lists.
    /// </summary>
    private sealed class Silent : Component
    {
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_component_throwing_in_a_lifecycle_call_is_logged_and_the_scene_goes_on(string phase)
    {
        // With rethrowing off, the world logs and counts a component's exception; otherwise it
        // would end the test.
        var world = new World(seed: 1) { RethrowComponentExceptions = false };
        var host = new HeadlessHost(world);
        var journal = new List<string>();
        GameObject? bad = null;
        world.Scenes.Register("Shop", (w, _) =>
        {
            bad = new GameObject(w, "Bad");
            // Phase is set after AddComponent, so the Awake case relies on a scene's components
            // waking only once its builder has returned.
            bad.AddComponent<Thrower>().Phase = phase;
            // Sits on the same object after the thrower, to show that a throw does not keep the
            // calls from the components beside it.
            var beside = bad.AddComponent<Probe>();
            beside.Journal = journal;
            beside.Label = "beside";
            var other = new GameObject(w, "Other").AddComponent<Probe>();
            other.Journal = journal;
            other.Label = "other";
        });

        world.Scenes.LoadScene("Shop");
        host.Frames(3);
        // Switching off and on brings OnDisable and OnEnable into play, and the Destroy below
        // brings OnDestroy.
        bad!.SetActive(false);
        bad.SetActive(true);
        GameObject.Destroy(bad);
        host.Frames(2);

        Assert.True(world.Log.Contains($"Thrower (Bad): System.InvalidOperationException: {phase} failed"));
        Assert.True(world.CaughtExceptionCount >= 1);
        Assert.True(bad.IsDestroyed);
        // Three frames and then two give five updates. The probe beside the thrower gets four,
        // since its object is destroyed at the end of the fourth frame.
        Assert.Equal(5, journal.Count(e => e == "other.Update"));
        Assert.Equal(4, journal.Count(e => e == "beside.Update"));
        Assert.Contains("beside.Start", journal);
        Assert.Contains("beside.OnDestroy", journal);
    }

    /// <summary>
    /// Throws from the one lifecycle call named by Phase and does nothing in the others; with the
    /// empty default it never throws.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Phase { get; set; } = string.Empty;

        protected override void Awake() => Fail("Awake");

        protected override void OnEnable() => Fail("OnEnable");

        protected override void Start() => Fail("Start");

        protected override void FixedUpdate() => Fail("FixedUpdate");

        protected override void Update() => Fail("Update");

        protected override void LateUpdate() => Fail("LateUpdate");

        protected override void OnDisable() => Fail("OnDisable");

        protected override void OnDestroy() => Fail("OnDestroy");

        private void Fail(string phase)
        {
            if (phase == Phase)
            {
                throw new InvalidOperationException(phase + " failed");
            }
        }
    }
}
