/*
 * Checks that a template written as JSON keeps its references when loaded and instantiated. Rig
 * holds the list and the array that the file fills by path; the test writes the file, loads it,
 * makes two copies, runs 30 frames and then compares types, identity and positions. The file must
 * be written before the load that reads it.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Holds references to other objects of its template, in a list and in an array.</summary>
public sealed class Rig : Behaviour
{
    /// <summary>
    /// The element type picks the component: the path pendulum/bob gives its HingeJoint2D here and
    /// its Rigidbody2D in bodies.
    /// </summary>
    public List<Joint2D> joints = new();
    public Rigidbody2D[] bodies = [];
}

public class TemplateWiringTests : EngineFixture
{
    [Fact]
    public void A_template_file_wires_joints_to_bodies_and_lists_to_objects_and_every_copy_gets_its_own()
    {
        // The hinge's anchor is local to bob, so (0, -1) plus (0, 1) puts the pivot at the
        // template's origin.
        WriteContent("Rigs/pendulum.json", """
            { "name": "pendulum", "components": [ { "type": "Rig",
                "joints": [ { "ref": "pendulum/bob" }, { "ref": "pendulum/tail" } ],
                "bodies": [ { "ref": "pendulum/bob" }, { "ref": "pendulum/tail" } ] } ],
              "children": [
                { "name": "bob", "position": [0, -1], "components": [
                    { "type": "Rigidbody2D", "mass": 2 }, { "type": "CircleCollider2D", "radius": 0.2 },
                    { "type": "HingeJoint2D", "anchor": [0, 1] } ] },
                { "name": "tail", "position": [0, -2], "components": [
                    { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [0.1, 0.1] },
                    { "type": "SpringJoint2D", "connectedBody": { "ref": "pendulum/bob" }, "frequency": 0 } ] } ] }
            """);
        var template = Resources.Load<GameObject>("Rigs/pendulum")!;

        var a = EngineObject.Instantiate(template, Vector3.Zero, 0).GetComponent<Rig>()!;
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), 0).GetComponent<Rig>()!;
        Frames(30);

        Assert.Equal([typeof(HingeJoint2D), typeof(SpringJoint2D)], a.joints.Select(j => j.GetType()));
        Assert.Same(a.bodies[0], ((SpringJoint2D)a.joints[1]).connectedBody);
        // Both copies come from one template, so a shared body here would mean the references were
        // not redirected per copy.
        Assert.NotSame(a.bodies[0], b.bodies[0]);
        Assert.Equal(2f, a.bodies[0].mass);
        // Held by the hinge at the origin, with the tail hanging a unit below it.
        Assert.Equal(new Vector2(0, -1), a.bodies[0].position);
        Assert.Equal(1f, Vector2.Distance(b.bodies[0].position, b.bodies[1].position), 0.01f);
        // This copy's pivot is at (5, 0), which puts its bob one unit below, at (5, -1).
        Assert.Equal(new Vector2(5, -1), b.bodies[0].position);
    }
}
