using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>A spray-like body: a solid sphere with a rigid body flying along +x at 10 units per second.</summary>
    private static RigidBody Spray(PhysicsScene s, string name, Vector3 start, float speed = 10f)
    {
        // The radius sets the contact distance: a zone of size 2 has its face 1 from its centre,
        // so the sphere overlaps it while its own centre is less than 1.5 away along x.
        var sphere = s.Sphere(name, start, 0.5f);
        var body = sphere.SceneObject.AddComponent<RigidBody>();
        body.Velocity = new Vector3(speed, 0, 0);
        return body;
    }

    [Fact]
    public void Enter_stay_and_exit_arrive_at_the_exact_steps_on_both_sides()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var body = Spray(s, "spray", new Vector3(-3, 0, 0));
        var sprayLog = body.SceneObject.AddComponent<ContactLog>();

        s.Game.Step(30);

        // 0.2 units per step: the sphere first overlaps at x = -1.4 (step 8) and is clear at x = 1.6 (step 23).
        var expected = new List<string> { "enter spray @8" };
        // At step 22 the sphere is at -3 + 22 * 0.2 = 1.4, still under the 1.5 limit, so that is
        // the last stay. The exit step carries no stay of its own.
        for (int f = 9; f <= 22; f++) expected.Add($"stay spray @{f}");
        expected.Add("exit spray @23");
        Assert.Equal(expected, zoneLog.Events);
        // The spray's log must mirror the zone's, event for event, with just the other party's
        // name swapped.
        Assert.Equal(expected.Select(e => e.Replace("spray", "zone")), sprayLog.Events);
        // A trigger must not push or slow the body: 30 steps of 0.2 take it from -3 to 3.
        Assert.Equal(-3f + 30 * 0.2f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Shapes_that_never_move_report_once_at_the_first_step_and_then_stay()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(10, 2, 10), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        // The book is a trigger too, so its events show that two triggers pair with each other.
        s.Box("book", new Vector3(3, 0, 3), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        s.Box("far", new Vector3(30, 0, 3), new Vector3(0.5f, 0.5f, 0.5f));
        // The wall spans x from -5.4 to -4.4 and the zone ends at -5, so they share a strip 0.6
        // wide.
        var wall = s.Box("wall", new Vector3(-4.9f, 0, 0), new Vector3(1, 2, 10));
        s.Game.Step(2);
        // Both pairs report within the same step and their order is left open, so the events are
        // sorted before comparing. The far box must not appear.
        Assert.Equal(new[] { "enter book @1", "enter wall @1", "stay book @2", "stay wall @2" }, log.Events.Order(StringComparer.Ordinal));

        log.Events.Clear();
        // There is no rigid body here: a move of the transform alone must be noticed by the next
        // step.
        wall.Transform.Position = new Vector3(-20, 0, 0);
        s.Game.Step();
        Assert.Equal(new[] { "exit wall @3", "stay book @3" }, log.Events.Order(StringComparer.Ordinal));
    }

    /// <summary>A tag filter keeps a trigger from pairing with what it does not care about, from either side of the pair.</summary>
    [Fact]
    public void A_trigger_with_contact_tags_pairs_only_with_those_tags_and_a_filter_set_later_ends_the_others()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(10, 2, 10), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        s.Box("wall", new Vector3(-4.9f, 0, 0), new Vector3(1, 2, 10));
        var walker = s.Box("walker", new Vector3(2, 0, 0), new Vector3(1, 2, 1));
        walker.SceneObject.Tag = "Player";
        var book = s.Box("book", new Vector3(3, 0, 3), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        // The book asks for a tag the zone was not given, so the pair is refused although the
        // shapes overlap and the zone has no filter yet.
        book.ContactTags = ["Notebook"];
        s.Game.Step();
        Assert.Equal(new[] { "enter walker @1", "enter wall @1" }, log.Events.Order(StringComparer.Ordinal));

        log.Events.Clear();
        // Wall and zone still overlap, so the wall's exit at step 2 comes from the filter alone.
        // The walker matches it and keeps its pair, which is why it gets a stay and not a second
        // enter.
        zone.ContactTags = ["Player"];
        s.Game.Step();
        Assert.Equal(new[] { "exit wall @2", "stay walker @2" }, log.Events.Order(StringComparer.Ordinal));
        log.Events.Clear();
        s.Game.Step();
        Assert.Equal(new[] { "stay walker @3" }, log.Events);
        // The refused wall and book must not linger as silent pairs; the walker's is the one left.
        Assert.Equal(1, s.Physics.ContactCount);
    }

    /// <summary>Quiet pairs are skipped only while nobody on either side overrides the stay hook.</summary>
    [Theory]
    [InlineData("on the zone")]
    [InlineData("on the wall")]
    [InlineData("on the wall's body")]
    public void A_stay_listener_added_later_to_a_resting_pair_hears_the_next_step(string where)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(10, 2, 10), trigger: true);
        SceneObject holder = s.Game.Create("holder");
        var wall = s.Box("wall", new Vector3(-4.9f, 0, 0), new Vector3(1, 2, 10));
        // The wall hangs under the holder so that a rigid body added there later becomes the body
        // its collider belongs to.
        wall.Transform.SetParent(holder.Transform);
        s.Game.Step(3); // nobody listens: the pair rests quietly

        SceneObject target = where switch
        {
            "on the zone" => zone.SceneObject,
            "on the wall" => wall.SceneObject,
            _ => holder,
        };
        // The collider gains a body while its pair already exists. The expected events hold no
        // exit or enter, so this must not end and restart the pair.
        if (where == "on the wall's body") holder.AddComponent<RigidBody>().IsKinematic = true;
        var log = target.AddComponent<ContactLog>();
        s.Game.Step(2);
        string other = where == "on the zone" ? "wall" : "zone";
        // The enter belonged to step 1, before the log existed, so the newcomer hears stays alone,
        // beginning with step 4, the first after it was added.
        Assert.Equal(new[] { $"stay {other} @4", $"stay {other} @5" }, log.Events);

        s.Runtime.Destroy(log);
        s.Game.Step();
        // A pair without listeners must still end when the shapes part: the zone now covers z from
        // 35 to 45, the wall from -5 to 5.
        zone.Transform.Position = new Vector3(0, 0, 40);
        s.Game.Step();
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_switched_off_or_destroyed_sends_no_exit(string how)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // The ball rests at the zone's centre, so nothing but the switch below can end the
        // contact.
        var ball = s.Sphere("ball", Vector3.Zero, 0.5f);
        s.Game.Step(2);
        Assert.Equal(new[] { "enter ball @1", "stay ball @2" }, zoneLog.Events);

        switch (how)
        {
            case "disable collider": ball.Enabled = false; break;
            case "deactivate object": ball.SceneObject.SetActive(false); break;
            default: s.Runtime.Destroy(ball.SceneObject); break;
        }
        s.Game.Step(3);
        // A destroy waits for the end of the frame that asked for it; the step before it still sees the ball.
        string[] before = how == "destroy object"
            ? new[] { "enter ball @1", "stay ball @2", "stay ball @3" }
            : new[] { "enter ball @1", "stay ball @2" };
        Assert.Equal(before, zoneLog.Events);
        // No exit was sent, yet the pair itself must be gone.
        Assert.Equal(0, s.Physics.ContactCount);

        if (how == "destroy object") return;
        if (how == "disable collider") ball.Enabled = true;
        else ball.SceneObject.SetActive(true);
        s.Game.Step();
        // Steps so far are 2 + 3 + 1, hence step 6. Coming back counts as a new contact, with an
        // enter and not a stay.
        Assert.Equal("enter ball @6", zoneLog.Events[^1]);
    }

    [Fact]
    public void Hooks_may_switch_off_and_destroy_objects_while_reports_are_delivered()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var a = Spray(s, "a", new Vector3(-1.8f, 0, 0));
        // Both spheres share x and speed, and z = 0.3 lies within the zone's face, so they first
        // overlap in the same step: -1.8 + 2 * 0.2 = -1.4 at step 2. A second report is therefore
        // due when the hook of the first one runs.
        var b = Spray(s, "b", new Vector3(-1.8f, 0, 0.3f));
        var bLog = b.SceneObject.AddComponent<ContactLog>();
        // The first entrant switches the other spray off and destroys the zone.
        zoneLog.OnEnter = other =>
        {
            (other.SceneObject == a.SceneObject ? b : a).SceneObject.SetActive(false);
            s.Runtime.Destroy(zone.SceneObject);
        };
        s.Game.Step(5);
        // One enter and no stay: the report for the spray switched off is dropped, and the zone is
        // gone before the next step.
        Assert.Single(zoneLog.Events);
        Assert.Empty(bLog.Events);
        Assert.True(zone.SceneObject.IsDestroyed);
        Assert.Equal(0, s.Runtime.Log.Exceptions);
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Fact]
    public void Contacts_of_a_child_collider_also_reach_the_object_that_owns_the_rigid_body()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        SceneObject root = s.Game.Create("spray");
        root.Transform.Position = new Vector3(-3, 0, 0);
        var rootLog = root.AddComponent<ContactLog>();
        var body = root.AddComponent<RigidBody>();
        body.Velocity = new Vector3(10, 0, 0);
        SceneObject child = s.Game.Create("shape", root.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var childLog = child.AddComponent<ContactLog>();

        // Start, speed and radius match Spray, so step 8 is the first overlap, and stopping there
        // leaves nothing but the enters.
        s.Game.Step(8);

        // The zone is told of the child that holds the collider, not of the root that holds the
        // body.
        Assert.Equal(new[] { "enter shape @8" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone @8" }, childLog.Events);
        Assert.Equal(new[] { "enter zone @8" }, rootLog.Events);
        Assert.Same(body, child.GetComponent<Collider>()!.AttachedBody);
    }

    [Fact]
    public void A_spawned_copy_of_a_live_collider_takes_part_on_its_own()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // At x = 10 the original is clear of the zone, so an enter naming "ball" can come just
        // from the copy, which keeps the name.
        var ball = s.Sphere("ball", new Vector3(10, 0, 0), 0.5f);
        s.Game.Step();
        SceneObject copy = s.Runtime.Instantiate(ball.SceneObject, Vector3.Zero, Quaternion.Identity);
        s.Game.Step();
        Assert.Equal(new[] { "enter ball @2" }, zoneLog.Events);
        s.Runtime.Destroy(copy);
        s.Game.Step();
        // Destroying the copy must not unregister the original: the ray travels from x = 20
        // towards -x and meets its surface at 10.5.
        Assert.True(s.Physics.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, out RaycastHit hit));
        Assert.Same(ball, hit.Collider);
        Assert.Equal(2, s.Physics.ColliderCount);
    }
}
