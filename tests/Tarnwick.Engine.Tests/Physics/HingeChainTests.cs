using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class HingeChainTests
{
    /// <summary>A bridge-like chain: planks side by side, each hinged to the next at their lower corners, both ends pinned to the world.</summary>
    internal static List<Rigidbody2D> Chain(int planks, float length = 0.5f, float thickness = 0.1f, float mass = 0.04f, float drag = 3f, bool firm = true, float slack = 0.3f)
    {
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < planks; i++)
        {
            var go = new GameObject("plank " + i);
            go.transform.position = new Vector3((i + 0.5f) * length, 0, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(length, thickness);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = mass;
            rb.drag = drag;
            rb.angularDrag = drag;
            var left = go.AddComponent<HingeJoint2D>();
            left.firm = firm;
            left.autoConfigureConnectedAnchor = false;
            left.anchor = new Vector2(-length / 2, -thickness / 2);
            if (i == 0) left.connectedAnchor = new Vector2(0, -thickness / 2);
            else
            {
                left.connectedBody = bodies[i - 1];
                left.connectedAnchor = new Vector2(length / 2, -thickness / 2);
            }
            bodies.Add(rb);
        }
        var end = bodies[^1].gameObject.AddComponent<HingeJoint2D>();
        end.firm = firm;
        end.autoConfigureConnectedAnchor = false;
        end.anchor = new Vector2(length / 2, -thickness / 2);
        end.connectedAnchor = new Vector2(planks * length - slack, -thickness / 2);
        return bodies;
    }

    /// <summary>The widest gap between the two points of any hinge in the chain.</summary>
    internal static float WidestGap(IEnumerable<Rigidbody2D> bodies)
    {
        var widest = 0f;
        foreach (var rb in bodies)
            foreach (var h in rb.GetComponents<HingeJoint2D>())
            {
                var own = rb.transform.TransformPoint(h.anchor);
                var other = h.connectedBody != null ? h.connectedBody.transform.TransformPoint(h.connectedAnchor) : h.connectedAnchor;
                widest = MathF.Max(widest, Vector2.Distance(own, other));
            }
        return widest;
    }

    /// <summary>
    /// A ball of <paramref name="load"/> dropped on the middle of a 24-plank chain (a plank weighs 0.04, the chain 0.96),
    /// left to settle, then rolled towards the far end.
    /// </summary>
    private static (float restingGap, float widestGap, float fastestPlank, float restingBall, float lowestBall) Ride(bool firm, float load)
    {
        using var scene = new PhysicsScene();
        var chain = Chain(24, thickness: 0.25f, firm: firm);
        var ball = PhysicsScene.Ball(new Vector2(6, 1), radius: 0.4f);
        ball.mass = load;
        float resting = 0, widest = 0, fastest = 0, restingBall = 0, lowest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            scene.Step();
            widest = MathF.Max(widest, WidestGap(chain));
            foreach (var rb in chain) fastest = MathF.Max(fastest, rb.velocity.Length());
            lowest = MathF.Min(lowest, ball.position.Y);
            if (i == 199) (resting, restingBall) = (WidestGap(chain), ball.position.Y);
            if (i >= 200) ball.angularVelocity = -180;
        }
        return (resting, widest, fastest, restingBall, lowest);
    }

    [Theory]
    [InlineData(1.7f)]
    [InlineData(4f)]
    public void A_firm_chain_carries_a_load_many_times_its_weight_without_stretching_or_flying_apart(float load)
    {
        var (resting, widest, fastest, restingBall, lowest) = Ride(firm: true, load);

        Assert.True(restingBall > -2f, "the ball sank to " + restingBall);
        Assert.True(lowest > -4f, "the ball went through, down to " + lowest);
        Assert.True(resting < 0.06f, "hinges stretched at rest by " + resting);
        Assert.True(widest < 0.25f, "hinges stretched on impact by " + widest);
        Assert.True(fastest < 10, "a plank flew off at " + fastest);
    }

    /// <summary>A ball of <paramref name="load"/> set down gently on the lowest plank of a chain that has settled into its sag.</summary>
    private static Rigidbody2D SetDown(PhysicsScene scene, List<Rigidbody2D> chain, float load)
    {
        var lowest = chain.MinBy(p => p.position.Y)!;
        var ball = PhysicsScene.Ball(lowest.position + new Vector2(0, 0.125f + 0.41f), radius: 0.4f);
        ball.mass = load;
        scene.Step(120);
        return ball;
    }

    /// <summary>
    /// The load left to rest on the chain, then lifted off: the stretched chain springs back on its own, in steps of
    /// fewer parts than under the load, so the springing must not tear the hinges apart or fling a plank, and the
    /// chain must come back to hang as tight as it did before the load.
    /// </summary>
    [Theory]
    [InlineData(1.7f)]
    [InlineData(4f)]
    public void A_firm_chain_springs_back_in_one_piece_when_its_load_leaves(float load)
    {
        using var scene = new PhysicsScene();
        var chain = Chain(24, thickness: 0.25f);
        scene.Step(200);
        Assert.True(WidestGap(chain) < 0.008f, "hinges stretched as the chain fell into its sag, by " + WidestGap(chain));
        var unloaded = chain.Min(p => p.position.Y);
        var ball = SetDown(scene, chain, load);
        Assert.True(chain.Min(p => p.position.Y) < unloaded - 0.1f, "the load did not bend the chain: " + chain.Min(p => p.position.Y) + " against " + unloaded);

        ball.position = new Vector2(6, 50);
        ball.bodyType = RigidbodyType2D.Static;
        float widest = 0, fastest = 0;
        for (var i = 0; i < 300; i++)
        {
            scene.Step();
            widest = MathF.Max(widest, WidestGap(chain));
            foreach (var rb in chain) fastest = MathF.Max(fastest, rb.velocity.Length());
        }

        Assert.True(widest < 0.25f, "hinges stretched springing back by " + widest);
        Assert.True(fastest < 10, "a plank flew off at " + fastest);
        // Stretched hinges show as a chain hanging lower than before; where a plank comes to rest against its
        // neighbour the chain may hang a little higher.
        Assert.True(WidestGap(chain) < 0.008f, "hinges left stretched by " + WidestGap(chain));
        Assert.True(chain.Min(p => p.position.Y) > unloaded - 0.05f, "the chain hangs at " + chain.Min(p => p.position.Y) + " against " + unloaded + " before the load");
    }

    public enum Touching { Nothing, RestingLoad, LoadGone, LoadBeside }

    /// <summary>
    /// Parts cost a whole step each: a chain carrying something, or springing back the moment its load has gone, is
    /// solved in the full number; one that only swings (into its sag, or on after the spring back, or beside a body
    /// that rests elsewhere) in a few. The most parts in the first five of 30 steps and the parts of the last are told apart.
    /// </summary>
    [Theory]
    [InlineData(Touching.Nothing, false, false)]
    [InlineData(Touching.RestingLoad, true, true)]
    [InlineData(Touching.LoadGone, true, false)]
    [InlineData(Touching.LoadBeside, false, false)]
    public void A_firm_chain_is_solved_in_full_parts_only_while_it_carries_something_or_has_just_let_go(Touching touching, bool fullFirst, bool fullLast)
    {
        using var scene = new PhysicsScene();
        var chain = Chain(24, thickness: 0.25f);
        if (touching == Touching.LoadBeside)
        {
            // On a ledge of its own past the far pin, clear of the last plank.
            PhysicsScene.Ground(width: 2).transform.position = new Vector3(14, -0.7f, 0);
            PhysicsScene.Ball(new Vector2(13.6f, 0.21f), radius: 0.4f).mass = 4;
        }
        else if (touching != Touching.Nothing)
        {
            scene.Step(200);
            var ball = SetDown(scene, chain, 4);
            if (touching == Touching.LoadGone)
            {
                ball.position = new Vector2(6, 50);
                ball.bodyType = RigidbodyType2D.Static;
            }
        }

        var parts = new List<long>();
        var moving = 0f;
        for (var i = 0; i < 30; i++)
        {
            var before = PhysicsWorld.Current.solverSteps;
            scene.Step();
            parts.Add(PhysicsWorld.Current.solverSteps - before);
            foreach (var rb in chain) moving = MathF.Max(moving, rb.velocity.Length());
        }

        Assert.True(moving > 0.5f, "the chain stood still: " + moving);
        long Expected(bool full) => full ? Physics2D.chainSubsteps : Physics2D.chainSwingSubsteps;
        Assert.True(Physics2D.chainSubsteps > Physics2D.chainSwingSubsteps && Physics2D.chainSwingSubsteps > 1, "full parts, a few parts and one part must differ for the table to tell them apart");
        // The very first step of a chain just built finds it still, so the first five are looked at.
        Assert.Equal((Expected(fullFirst), Expected(fullLast)), (parts.Take(5).Max(), parts[^1]));
    }

    [Fact]
    public void The_same_chain_without_firm_hinges_lets_the_heavier_load_through()
    {
        // What the firm hinges are for: the solver's usual passes cannot hold a load a hundred times a plank's weight.
        var (_, _, _, _, lowest) = Ride(firm: false, 4f);

        Assert.True(lowest < -10, "the plain chain held, lowest " + lowest);
    }
}
