/*
 * Checks which enter and exit messages colliders send when one of a pair is a trigger. A test puts
 * a TriggerLog on one side, or on both, changes something (position, enabled state, trigger flag
 * or existence) and runs frames, since the messages are read only after frames have passed. The
 * log keeps them in order of arrival, so a repeated, missing or misplaced message fails the
 * comparison.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_zone_enters_and_exits_once_each_on_both_sides()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true, name: "Zone");
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var mover = scene.Box(Vector3.Zero, new Vector3(0.5f), name: "Mover");
        var body = mover.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var moverLog = mover.GameObject.AddComponent<TriggerLog>();

        // The mover goes from z = 0 to 10 in steps of 0.2. The zone spans 4 to 6 and the mover's
        // half size is 0.25, so they overlap between 3.75 and 6.25: several frames before, during
        // and after contact.
        for (int i = 0; i <= 50; i++)
        {
            body.MovePosition(new Vector3(0f, 0f, i * 0.2f));
            scene.Host.Frames(1);
        }

        Assert.Equal(new[] { "enter Mover", "exit Mover" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, moverLog.Events);
    }

    [Fact]
    public void An_object_moved_by_its_transform_and_a_falling_body_both_trigger()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true, name: "Zone");
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var plain = scene.Box(new Vector3(10f, 0.5f, 0f), new Vector3(0.5f), name: "Plain");
        scene.Carton(new Vector3(0.5f, 3f, 0f), new Vector3(0.4f)).GameObject.Name = "Falling";

        // This collider has no body and is moved before the first frame, so only its new place
        // inside the zone is ever simulated.
        plain.Transform.Position = new Vector3(-0.5f, 0.5f, 0f);
        scene.Seconds(1.5f);

        // Plain is inside from the start, while the carton must first fall to the zone's top at y
        // = 1, which fixes the order. It comes to rest inside, so no exit follows.
        Assert.Equal(new[] { "enter Plain", "enter Falling" }, log.Events);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_in_a_zone_sends_exit()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(4f), trigger: true, name: "Zone");
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var a = scene.Box(new Vector3(1f, 0f, 0f), new Vector3(0.5f), name: "A");
        var b = scene.Box(new Vector3(-1f, 0f, 0f), new Vector3(0.5f), name: "B");
        scene.Host.Frames(2);

        a.Enabled = false;
        // The exit message for B still has to carry a readable name, because the log asks the
        // destroyed object for it.
        GameObject.Destroy(b.GameObject);
        scene.Host.Frames(2);

        // The two enters are sorted, so either may arrive first. The exits are compared unsorted
        // and must come as A, then B.
        Assert.Equal(new[] { "enter A", "enter B" }, log.Events.Take(2).Order());
        Assert.Equal(new[] { "exit A", "exit B" }, log.Events.Skip(2));
    }

    [Fact]
    public void A_disabled_zone_tells_what_was_inside_and_a_turned_solid_one_too()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(4f), trigger: true, name: "Zone");
        var inside = scene.Box(new Vector3(1f, 0f, 0f), new Vector3(0.5f), name: "Inside");
        // The log sits on the solid box, which shows that the non-trigger side is told as well.
        var log = inside.GameObject.AddComponent<TriggerLog>();
        scene.Host.Frames(2);

        // Turning the zone solid ends the contact just as switching it off does, and turning it
        // back starts a new one, hence two full pairs.
        zone.IsTrigger = false;
        scene.Host.Frames(2);
        zone.IsTrigger = true;
        scene.Host.Frames(2);
        zone.GameObject.SetActive(false);
        scene.Host.Frames(2);

        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone", "exit Zone" }, log.Events);
    }

    [Fact]
    public void Solid_colliders_side_by_side_send_nothing()
    {
        var scene = new PhysicsScene();
        var a = scene.Box(Vector3.Zero, Vector3.One, name: "A");
        var log = a.GameObject.AddComponent<TriggerLog>();
        // B spans x 0 to 1 and A -0.5 to 0.5, so the two do overlap. The silence comes from
        // neither being a trigger, not from distance.
        scene.Box(new Vector3(0.5f, 0f, 0f), Vector3.One, name: "B");
        scene.Host.Frames(3);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_carried_carton_with_trigger_colliders_notices_the_shelf_it_is_moved_into()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 0.5f), name: "Shelf");
        var carton = scene.Carton(new Vector3(0f, 1f, 0f), new Vector3(0.4f));
        carton.IsKinematic = true;
        carton.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = carton.GameObject.AddComponent<TriggerLog>();
        // One frame runs with the carton clear of the shelf, so the enter that follows comes from
        // the move.
        scene.Host.Frames(1);

        // The shelf begins at z = 2.75 and the carton now reaches 2.7 + 0.2 = 2.9. Back at z = 1
        // it ends at 1.2, well clear.
        carton.Transform.Position = new Vector3(0f, 1f, 2.7f);
        scene.Host.Frames(1);
        carton.Transform.Position = new Vector3(0f, 1f, 1f);
        scene.Host.Frames(1);

        Assert.Equal(new[] { "enter Shelf", "exit Shelf" }, log.Events);
    }

    /// <summary>
    /// Stores messages as text with the other object's name, so that a whole history can be
    /// compared as one list.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerHandler
    {
        public List<string> Events { get; } = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }
}
