/*
 * Checks how pooled objects are made, handed out, taken back and reused. All tests share one crate
 * prefab with a Lid child, whose components write their callbacks to m_Log, so the order of the
 * callbacks can be compared. Spawn takes a waiting instance or makes a new one, Despawn puts it
 * back at once or after a delay in game time, and the counts show where instances are. Delayed
 * work needs frames from m_Host to happen.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Pooling;

public sealed class PoolManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so host, log and prefab start fresh. The frame
    /// counts below rely on this host running 60 frames to the second.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Log = new();
    private readonly Prefab m_Crate;

    public PoolManagerTests()
    {
        m_Crate = new Prefab("Crate", root =>
        {
            // The log is assigned only after AddComponent returns, so the prefab relies on Awake
            // and OnEnable coming later. If they ran inside AddComponent they would meet a null
            // list.
            root.AddComponent<Hooks>().m_Log = m_Log;
            root.CreateChild("Lid").AddComponent<ChildHooks>().m_Log = m_Log;
        });
    }

    private World World => m_Host.World;

    private PoolManager Pools => World.Pools();

    [Fact]
    public void A_despawned_object_is_handed_out_again_at_the_new_pose_and_the_counts_follow()
    {
        var shelf = new GameObject(World, "Shelf").Transform;
        // The shelf is off the origin so that world and local positions differ: an object spawned
        // at x = 11 under it must get local x = 11 - 10 = 1.
        shelf.Position = new Vector3(10f, 0f, 0f);
        var first = Pools.Spawn(m_Crate, Vector3.One, Quaternion.Identity);
        var second = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Equal((2, 0), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));

        Pools.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.False(Pools.IsSpawned(first));
        Assert.Equal((1, 1), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));

        var rotation = MathEx.Euler(0f, 90f, 0f);
        var again = Pools.Spawn(m_Crate, new Vector3(11f, 2f, 0f), rotation, shelf);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.True(Pools.IsSpawned(again));
        Assert.Same(shelf, again.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), again.Transform.LocalPosition);
        Assert.Equal(90f, again.Transform.EulerAngles.Y, 3);
        Assert.Equal((2, 0), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));
    }

    [Fact]
    public void Despawning_twice_or_an_object_from_no_pool_is_an_error()
    {
        var crate = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Pools.Despawn(crate);

        var twice = Assert.Throws<InvalidOperationException>(() => Pools.Despawn(crate));
        Assert.Contains("twice", twice.Message);
        // The delayed form is refused at the call itself, not when the delay runs out.
        Assert.Throws<InvalidOperationException>(() => Pools.Despawn(crate, 1f));
        var stranger = Assert.Throws<InvalidOperationException>(() => Pools.Despawn(new GameObject(World, "Stranger")));
        Assert.Contains("not spawned from a pool", stranger.Message);
        // The refused calls must not add the crate to the pool again, or two later spawns would
        // share one object.
        Assert.Equal(1, Pools.CountInactive(m_Crate));
    }

    [Fact]
    public void Hooks_run_after_enable_on_spawn_and_before_disable_on_despawn_children_included()
    {
        var crate = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        // The whole object, child included, is enabled before the first OnSpawned, so a spawn hook
        // may rely on active children. On despawn the hooks run first, while everything is still
        // active.
        Assert.Equal(["Awake", "OnEnable", "Lid OnEnable", "OnSpawned", "Lid OnSpawned"], m_Log);

        m_Log.Clear();
        Pools.Despawn(crate);
        Assert.Equal(["OnDespawned", "Lid OnDespawned", "Lid OnDisable", "OnDisable"], m_Log);

        m_Log.Clear();
        Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        // Awake is missing here because the instance is reused, so state for a new life has to be
        // reset in OnEnable or OnSpawned.
        Assert.Equal(["OnEnable", "Lid OnEnable", "OnSpawned", "Lid OnSpawned"], m_Log);
    }

    [Fact]
    public void A_delayed_despawn_waits_on_game_time_and_can_be_cancelled()
    {
        var crate = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        var kept = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Pools.Despawn(crate, 0.5f);
        Pools.Despawn(kept, 0.5f);

        // At 60 frames a second, 0.5 s is 30 frames: 15 here, then 14 and 1 after the pause. The
        // 60 paused frames must not count, or the crate would be gone before the first check.
        m_Host.Frames(15);
        World.Time.Pause(this);
        m_Host.Frames(60);
        World.Time.Resume(this);
        Assert.True(Pools.IsSpawned(crate));
        Assert.True(Pools.CancelDespawn(kept));
        // The second cancel finds nothing pending and says so with false instead of throwing.
        Assert.False(Pools.CancelDespawn(kept));

        m_Host.Frames(14);
        Assert.True(crate.ActiveSelf);
        m_Host.Frames(1);
        Assert.False(crate.ActiveSelf);
        Assert.False(Pools.IsSpawned(crate));
        Assert.True(Pools.IsSpawned(kept));
        m_Host.Seconds(2f);
        Assert.True(kept.ActiveSelf);
    }

    [Fact]
    public void A_pending_despawn_does_not_follow_the_object_into_its_next_life()
    {
        var crate = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Pools.Despawn(crate, 1f);
        m_Host.Frames(30);
        // The crate goes back by hand with half of its delay left. Had that timer survived, it
        // would fire during the two seconds below and take away the object's new life.
        Pools.Despawn(crate);
        var again = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Assert.Same(crate, again);

        m_Host.Seconds(2f);

        Assert.True(Pools.IsSpawned(again));
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void A_reused_object_gets_back_the_scale_it_was_made_with()
    {
        var made = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Pools.Despawn(made);
        made = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        // Shrunk away before going back, as removal effects do.
        World.Tweens().Scale(made.Transform, 0f, 0.1f).OnComplete(() => Pools.Despawn(made));
        // The run outlasts the 0.1 s tween, so the despawn in its completion callback has
        // happened, at scale 0.
        m_Host.Seconds(0.2f);
        Assert.False(made.ActiveSelf);

        var reused = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);

        Assert.Same(made, reused);
        Assert.Equal(Vector3.One, reused.Transform.LocalScale);
    }

    [Fact]
    public void Prewarmed_instances_wait_asleep_and_are_used_before_new_ones_are_made()
    {
        Pools.Prewarm(m_Crate, 3);
        Assert.Equal((0, 3), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));
        // Prewarming makes the instances but runs none of their callbacks; Awake waits for the
        // first spawn.
        Assert.Empty(m_Log);

        for (int i = 0; i < 3; i++)
        {
            Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        }

        // Three Awakes for three spawns show that the waiting instances were used and no fourth
        // was made.
        Assert.Equal(3, m_Log.Count(e => e == "Awake"));
        Assert.Equal((3, 0), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));
        Pools.Prewarm(m_Crate, 2);
        // The three in use do not count towards the two asked for, so two more are made to wait.
        Assert.Equal((3, 2), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));
    }

    [Fact]
    public void An_instance_destroyed_while_pooled_is_never_handed_out()
    {
        var box = new GameObject(World, "Box").Transform;
        var crate = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity, box);
        Pools.Despawn(crate);
        // The despawned crate is still under the box and dies with it, without the pool being told
        // directly.
        GameObject.Destroy(box.GameObject);
        m_Host.Frames(1);

        Assert.Equal(0, Pools.CountInactive(m_Crate));
        var fresh = Pools.Spawn(m_Crate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(crate, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void Spawning_and_despawning_allocate_nothing_after_warm_up()
    {
        var parent = new GameObject(World, "Parent").Transform;
        var spawned = new GameObject[8];
        // One round covers the different paths: even slots get a parent, and slots 2, 3, 6 and 7
        // go back with a delay. That delay of 0.01 s is shorter than one frame, so the single
        // frame at the end returns them all before the next round.
        void Round()
        {
            for (int i = 0; i < spawned.Length; i++)
            {
                spawned[i] = Pools.Spawn(m_Crate, new Vector3(i, 0f, 0f), Quaternion.Identity, (i & 1) == 0 ? parent : null);
            }

            for (int i = 0; i < spawned.Length; i++)
            {
                Pools.Despawn(spawned[i], (i & 2) == 0 ? 0f : 0.01f);
            }

            m_Host.Frames(1);
        }

        // A growing list would count as an allocation. Eight crates with 8 entries each make 64 a
        // round and 3,200 over 50 rounds, well within this capacity, which Clear keeps.
        m_Log.Capacity = 10_000;
        // The warm-up rounds create the eight instances and let internal storage reach its size
        // before measuring starts.
        Round();
        Round();
        m_Log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            Round();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Still eight instances after all the rounds, so none was made beyond the first set.
        Assert.Equal((0, 8), (Pools.CountActive(m_Crate), Pools.CountInactive(m_Crate)));
    }

    private sealed class Hooks : Component, IPoolable
    {
        public List<string> m_Log = null!;

        protected override void Awake() => m_Log.Add("Awake");

        protected override void OnEnable() => m_Log.Add("OnEnable");

        protected override void OnDisable() => m_Log.Add("OnDisable");

        public void OnSpawned() => m_Log.Add("OnSpawned");

        public void OnDespawned() => m_Log.Add("OnDespawned");
    }

    /// <summary>
    /// A type of its own for the child, so that its entries carry the Lid prefix and can be told
    /// from the root's in the shared log.
    /// </summary>
    private sealed class ChildHooks : Component, IPoolable
    {
        public List<string> m_Log = null!;

        protected override void OnEnable() => m_Log.Add("Lid OnEnable");

        protected override void OnDisable() => m_Log.Add("Lid OnDisable");

        public void OnSpawned() => m_Log.Add("Lid OnSpawned");

        public void OnDespawned() => m_Log.Add("Lid OnDespawned");
    }
}
