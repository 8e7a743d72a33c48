/*
 * Checks which contact and trigger callbacks a physics scene delivers, how many times, and with
 * which collider, body, normal, point and velocity. A typical test builds its objects through
 * PhysicsFixture, adds a ContactRecorder before the first step, advances the scene in 0.02 s steps
 * and then reads the recorder's lists. The recorder hears only enter callbacks, so it has to be in
 * place before the objects touch. Build serves the theories that run over Pairing, and the drive
 * delegate it returns must be called before each step to carry the kinematic movers. The later
 * classes cover the surface normal and the sign of the relative velocity.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Names read mover first, target second: KinematicStatic is a kinematic glove carried into a
    /// static box. In KinematicTrigger the target is a kinematic ball with a trigger collider,
    /// while in DynamicStaticTrigger it is a box without a body.
    /// </summary>
    public enum Pairing { DynamicStatic, DynamicDynamic, KinematicKinematic, KinematicStatic, KinematicTrigger, DynamicStaticTrigger, KinematicDynamic }

    /// <summary>Builds a mover and a target for the pairing; the mover reaches the target within 60 steps and stays on it.</summary>
    private static (GameObject mover, GameObject target, bool trigger, Action<int> drive) Build(PhysicsFixture f, Pairing p)
    {
        // Dynamic movers fall under gravity, so their drive does nothing. The four kinematic
        // pairings share the default arm, where the caller's drive is the only thing that moves
        // the glove.
        switch (p)
        {
            case Pairing.DynamicStatic:
                // The ball's underside starts 0.75 above the floor's top at y = 0, a fall of about
                // 0.4 s or 20 steps.
                return (f.Ball(new Vector3(0, 1, 0)), f.Floor(), false, _ => { });
            case Pairing.DynamicStaticTrigger:
            {
                // A wide, deep trigger the ball falls into and stays in (it rests on the floor inside it).
                f.Floor();
                // The zone spans y 0 to 1. The ball comes to rest with its centre at 0.25, so it
                // stays inside instead of passing through.
                var zone = f.StaticBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true, name: "Zone");
                return (f.Ball(new Vector3(0, 2, 0)), zone, true, _ => { });
            }
            case Pairing.DynamicDynamic:
            {
                f.Floor();
                // The lower ball starts at a height equal to its radius, already resting on the
                // floor. The upper one comes down exactly on top of it, with no sideways offset to
                // make it roll off.
                var lower = f.Ball(new Vector3(0, 0.25f, 0), name: "Lower");
                return (f.Ball(new Vector3(0, 1.5f, 0)), lower, false, _ => { });
            }
            default:
            {
                bool kinematicTarget = p is Pairing.KinematicKinematic or Pairing.KinematicTrigger;
                GameObject target = p switch
                {
                    Pairing.KinematicStatic => f.StaticBox(new Vector3(0, 1, 2), new Vector3(0.4f, 0.4f, 0.4f), name: "Prop"),
                    Pairing.KinematicDynamic => f.Ball(new Vector3(0, 1, 2), 0.2f, name: "Part"),
                    _ => f.Ball(new Vector3(0, 1, 2), 0.2f, kinematic: kinematicTarget, trigger: p == Pairing.KinematicTrigger, name: "Head"),
                };
                // The glove needs about 32 steps to close the gap of 1.6. With gravity on, the
                // part would have dropped out of its path by then.
                if (p == Pairing.KinematicDynamic) target.GetComponent<Rigidbody>()!.useGravity = false;
                var glove = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, name: "Glove");
                // Carried by its transform, as a tween carries it: 0.05 per step until it sits in the target.
                return (glove, target, p == Pairing.KinematicTrigger, step =>
                {
                    var pos = glove.Transform.Position;
                    // Carrying ends near z = 1.9, short of the target's centre at 2. Touching
                    // starts at about z = 1.6, since both half-widths are 0.2, so a target that
                    // does not move stays overlapped for the remaining steps.
                    if (pos.Z < 1.9f) glove.Transform.Position = pos + new Vector3(0, 0, 0.05f);
                });
            }
        }
    }

    /// <summary>
    /// Covers the whole life of a touch: each pairing must yield one enter callback per side, of
    /// the right kind, and no repeats while the pair stays together.
    /// </summary>
    [Theory]
    [InlineData(Pairing.DynamicStatic)]
    [InlineData(Pairing.DynamicDynamic)]
    [InlineData(Pairing.KinematicKinematic)]
    [InlineData(Pairing.KinematicStatic)]
    [InlineData(Pairing.KinematicTrigger)]
    [InlineData(Pairing.DynamicStaticTrigger)]
    [InlineData(Pairing.KinematicDynamic)]
    public void Contact_PairTouchesAndStays_BothSidesToldOnce(Pairing pairing)
    {
        var f = new PhysicsFixture();
        var (mover, target, trigger, drive) = Build(f, pairing);
        var moverRec = mover.AddComponent<ContactRecorder>();
        var targetRec = target.AddComponent<ContactRecorder>();
        var moverCol = mover.GetComponent<Collider>()!;
        var targetCol = target.GetComponent<Collider>()!;

        // Build promises a touch within 60 steps; the other 60 give a repeated report the chance
        // to show up.
        for (int i = 0; i < 120; i++)
        {
            drive(i);
            f.Steps(1);
        }

        // Only what passed between the two counts; a ball may also land on the floor.
        var moverHits = moverRec.collisions.FindAll(c => c.other == targetCol);
        var targetHits = targetRec.collisions.FindAll(c => c.other == moverCol);
        if (trigger)
        {
            // The hit lists are already filtered to the partner, so the ball landing on the floor
            // inside the zone does not break these two checks.
            Assert.Empty(moverHits);
            Assert.Empty(targetHits);
            // Comparing the whole list with a one-element array checks identity and count
            // together. The zone's underside lies on the floor's top, so a report between those
            // two static colliders would fail here too.
            Assert.Equal(new[] { targetCol }, moverRec.triggers);
            Assert.Equal(new[] { moverCol }, targetRec.triggers);
        }
        else
        {
            Assert.Empty(moverRec.triggers);
            Assert.Single(moverHits);
            Assert.Single(targetHits);
            // A floor or static box carries no Rigidbody, so for those targets the expected body
            // is null. For the others it must be the very instance on the partner.
            Assert.Same(target.GetComponent<Rigidbody>(), moverHits[0].body);
            Assert.Same(mover.GetComponent<Rigidbody>(), targetHits[0].body);
        }
    }

    /// <summary>
    /// The two sides see opposite normals: a glove moving along +Z into a head gets about -Z, and
    /// the head gets about +Z.
    /// </summary>
    [Theory]
    [InlineData(Pairing.DynamicStatic)]
    [InlineData(Pairing.KinematicKinematic)]
    [InlineData(Pairing.KinematicStatic)]
    public void Contact_Normal_PointsFromOtherTowardReceiver(Pairing pairing)
    {
        var f = new PhysicsFixture();
        var (mover, target, _, drive) = Build(f, pairing);
        var moverRec = mover.AddComponent<ContactRecorder>();
        var targetRec = target.AddComponent<ContactRecorder>();
        // Stopping at the mover's first contact keeps the positions read below close to those at
        // the touch. Only the mover's list is watched, so the target must have been told by the
        // end of the same step.
        for (int i = 0; i < 120 && moverRec.collisions.Count == 0; i++)
        {
            drive(i);
            f.Steps(1);
        }
        var towardMover = Vector3.Normalize(mover.Transform.Position - target.Transform.Position);
        if (pairing == Pairing.DynamicStatic) towardMover = Vector3.UnitY;   // the floor's centre is far below and aside
        // A dot product above 0.7 accepts a normal within about 45 degrees of the expected
        // direction, enough to catch a flipped sign without demanding an exact angle.
        Assert.True(Vector3.Dot(moverRec.collisions[0].normal, towardMover) > 0.7f, $"mover normal {moverRec.collisions[0].normal}");
        Assert.True(Vector3.Dot(targetRec.collisions[0].normal, -towardMover) > 0.7f, $"target normal {targetRec.collisions[0].normal}");
    }

    /// <summary>
    /// A pair has to be forgotten when it separates. Three rounds must give three reports: one
    /// would mean the pair was remembered across the gap, and 30 would mean a report for each
    /// overlapping step.
    /// </summary>
    [Fact]
    public void Contact_SeparateAndTouchAgain_ReportedAgain()
    {
        var f = new PhysicsFixture();
        var head = f.Ball(new Vector3(0, 1, 1), 0.2f, kinematic: true, name: "Head");
        var glove = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, name: "Glove");
        var rec = head.AddComponent<ContactRecorder>();
        for (int round = 0; round < 3; round++)
        {
            // The centres are 0.1 apart here against a radius sum of 0.4, and 1.0 apart after the
            // second move.
            glove.Transform.Position = new Vector3(0, 1, 0.9f);   // overlapping
            f.Steps(10);
            glove.Transform.Position = new Vector3(0, 1, 0f);     // apart
            f.Steps(10);
        }
        Assert.Equal(3, rec.collisions.Count);
    }

    /// <summary>
    /// The body sits on the root and the collider on its child, so one landing must reach the
    /// recorders on both objects, once each.
    /// </summary>
    [Fact]
    public void Contact_ColliderOnChildOfBody_DeliveredToColliderAndBodyObjects()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Scene.CreateObject("Enemy");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var part = root.CreateChild("Part", new Vector3(0, -0.3f, 0));
        // The root has no collider of its own, so its recorder can hear of the landing only
        // through this one.
        part.AddComponent<SphereCollider>().radius = 0.2f;
        var partRec = part.AddComponent<ContactRecorder>();
        var rootRec = root.AddComponent<ContactRecorder>();
        var floorRec = f.Scene.Find("Floor")!.AddComponent<ContactRecorder>();

        f.Steps(80);

        Assert.Single(partRec.collisions);
        Assert.Single(rootRec.collisions);
        Assert.Single(floorRec.collisions);
        // The floor is told of the shape that touched it and of the body that owns it, which here
        // live on different objects.
        Assert.Same(part.GetComponent<Collider>(), floorRec.collisions[0].other);
        Assert.Same(root.GetComponent<Rigidbody>(), floorRec.collisions[0].body);
    }

    /// <summary>
    /// There is no floor in this scene, so only the zone could stop the ball. In 60 steps (1.2 s)
    /// free fall covers about 7 units from y = 2, well past the limit of -3; a solid box would have
    /// held the ball near y = 0.5.
    /// </summary>
    [Fact]
    public void Trigger_DynamicBodyFallsIntoIt_PassesThroughUnpushed()
    {
        var f = new PhysicsFixture();
        var zone = f.StaticBox(new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), trigger: true, name: "Zone");
        var ball = f.Ball(new Vector3(0, 2, 0));
        var rec = zone.AddComponent<ContactRecorder>();
        f.Steps(60);
        Assert.Equal(new[] { ball.GetComponent<Collider>() }, rec.triggers);
        Assert.Empty(rec.collisions);
        Assert.True(ball.Transform.Position.Y < -3f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// The false case is the control: the same scene without the ignore must give a contact and a
    /// resting ball, which shows that the true case passes because of the layer rule.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_IgnoredPair_NoContactAndNoPush(bool ignore)
    {
        var f = new PhysicsFixture();
        f.Floor(layer: 3);
        var ball = f.Ball(new Vector3(0, 1, 0), layer: 5);
        var rec = ball.AddComponent<ContactRecorder>();
        // The pair is set as (5, 3) and read back below as (3, 5), so the order of the layers must
        // not matter.
        if (ignore) f.Physics.IgnoreLayerCollision(5, 3);
        f.Steps(100);
        Assert.Equal(ignore, f.Physics.GetIgnoreLayerCollision(3, 5));
        if (ignore)
        {
            Assert.Empty(rec.collisions);
            Assert.True(ball.Transform.Position.Y < -5f);
        }
        else
        {
            Assert.Single(rec.collisions);
            // The resting centre should be at the ball's radius, 0.25, with 0.05 of slack either
            // way.
            Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        }
    }

    /// <summary>
    /// Kinematic pairs get their own layer test because nothing pushes them apart: a missing
    /// callback is the only visible sign of the rule.
    /// </summary>
    [Fact]
    public void Layers_IgnoredKinematicPair_NoContact()
    {
        var f = new PhysicsFixture();
        var head = f.Ball(new Vector3(0, 1, 1), 0.2f, kinematic: true, layer: 8, name: "Head");
        var glove = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, layer: 9, name: "Glove");
        var rec = head.AddComponent<ContactRecorder>();
        f.Physics.IgnoreLayerCollision(8, 9);
        glove.Transform.Position = new Vector3(0, 1, 0.9f);
        f.Steps(5);
        Assert.Empty(rec.collisions);
        // The pair has been overlapping while ignored. After the rule is lifted, a move that still
        // overlaps must be reported, without the two having to separate first.
        f.Physics.IgnoreLayerCollision(8, 9, ignore: false);
        glove.Transform.Position = new Vector3(0, 1, 0.85f);
        f.Steps(5);
        Assert.Single(rec.collisions);
    }

    /// <summary>
    /// Both ways of moving a kinematic body, setting its transform and calling MovePosition, must
    /// detect what lies between two poses.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastKinematicGlove_HalfUnitPerStep_StrikesThinHeadOnItsWay(bool useMovePosition)
    {
        var f = new PhysicsFixture();
        // Head radius 0.1; the glove (radius 0.1) jumps 0.5 per step, so no single step's pose overlaps it.
        var head = f.Ball(new Vector3(0, 1, 1.25f), 0.1f, kinematic: true, name: "Head");
        var glove = f.Ball(new Vector3(0, 1, 0), 0.1f, kinematic: true, name: "Glove");
        var headRec = head.AddComponent<ContactRecorder>();
        var gloveRec = glove.AddComponent<ContactRecorder>();
        var rb = glove.GetComponent<Rigidbody>()!;
        // One step at the start poses means the first jump leaves from a place the simulation has
        // already seen.
        f.Steps(1);
        for (int i = 1; i <= 6; i++)
        {
            var to = new Vector3(0, 1, 0.5f * i);
            if (useMovePosition) rb.MovePosition(to);
            else glove.Transform.Position = to;
            f.Steps(1);
        }
        // The strike must not hold the glove back: six jumps of 0.5 end at z = 3.
        Assert.Equal(3f, glove.Transform.Position.Z, 3);
        Assert.Single(headRec.collisions);
        Assert.Single(gloveRec.collisions);
        Assert.Same(head.GetComponent<Collider>(), gloveRec.collisions[0].other);
    }

    /// <summary>
    /// The balls overlap from the start, 0.3 apart against a radius sum of 0.4, and still overlap
    /// after A moves to 0.25 away. Neither the standing overlap nor the move may be reported inside
    /// one group.
    /// </summary>
    [Fact]
    public void Contact_SameRagdollGroup_NeverReported()
    {
        var f = new PhysicsFixture();
        var a = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, name: "A");
        var b = f.Ball(new Vector3(0, 1, 0.3f), 0.2f, kinematic: true, name: "B");
        a.GetComponent<Rigidbody>()!.ignoreGroup = 7;
        b.GetComponent<Rigidbody>()!.ignoreGroup = 7;
        var rec = a.AddComponent<ContactRecorder>();
        f.Steps(2);
        a.Transform.Position = new Vector3(0, 1, 0.05f);
        f.Steps(2);
        Assert.Empty(rec.collisions);
    }

    /// <summary>
    /// Watches how long the per-group query lives: bones with the same ignoreGroup share one, and
    /// it must go when the last of them does, or the count would grow with each figure destroyed.
    /// </summary>
    [Fact]
    public void Contact_RagdollGroupDestroyed_SharedQueryForgottenOnlyWithLastBone()
    {
        var f = new PhysicsFixture();
        var a = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, name: "A");
        var b = f.Ball(new Vector3(0, 1, 0.3f), 0.2f, kinematic: true, name: "B");
        a.GetComponent<Rigidbody>()!.ignoreGroup = 7;
        b.GetComponent<Rigidbody>()!.ignoreGroup = 7;
        f.Steps(1);
        // Both bones move in the same step, so a count of 1 shows that they share a query instead
        // of having one each.
        a.Transform.Position = new Vector3(0, 1, 0.05f);
        b.Transform.Position = new Vector3(0, 1, 0.35f);
        f.Steps(1);
        Assert.Equal(1, f.Physics.GroupQueryCount);

        f.Scene.Destroy(a);
        f.Steps(1);
        Assert.Equal(1, f.Physics.GroupQueryCount);   // B still moves as part of the figure

        f.Scene.Destroy(b);
        f.Steps(1);
        Assert.Equal(0, f.Physics.GroupQueryCount);
    }

    /// <summary>
    /// The component sits on the ball and switches off its own object, so the ball leaves the world
    /// while its contact is still being delivered.
    /// </summary>
    [Fact]
    public void Contact_ReceiverDeactivatesOther_NoExceptionAndOtherLeavesWorld()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0.6f, 0));
        var killer = ball.AddComponent<DeactivateOnContact>();
        f.Steps(60);
        Assert.True(killer.fired);
        Assert.False(ball.ActiveInHierarchy);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsInWorld);
        Assert.Equal(0, f.Scene.ExceptionCount);
    }

    private sealed class DeactivateOnContact : Behaviour
    {
        public bool fired;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Set before the deactivation, so the flag records the callback even if SetActive
            // throws.
            fired = true;
            GameObject.SetActive(false);
        }
    }
}

public class ContactNormalTests
{
    [Fact]
    public void KinematicIntoLongWall_NormalFacesTheGloveNotTheWallCentre()
    {
        // The wall's centre lies far to the side of the touch point, so only a true surface normal is right here.
        var f = new PhysicsFixture();
        // The wall spans x -1 to 9 with its near face at z = 1.75. At the touch, a
        // centre-to-centre direction would be about (-4, 0, -0.45), whose dot product with -Z is
        // only 0.11, far below the 0.95 required.
        var wall = f.StaticBox(new Vector3(4f, 1, 2), new Vector3(10f, 2f, 0.5f), name: "Wall");
        var glove = f.Ball(new Vector3(0, 1, 0), 0.2f, kinematic: true, name: "Glove");
        var rec = glove.AddComponent<ContactRecorder>();
        f.Steps(1);
        // The glove touches at about z = 1.55, after 31 moves of 0.05, so 40 leaves some spare.
        for (int i = 0; i < 40 && rec.collisions.Count == 0; i++)
        {
            glove.Transform.Position += new Vector3(0, 0, 0.05f);
            f.Steps(1);
        }
        Assert.Single(rec.collisions);
        Assert.True(Vector3.Dot(rec.collisions[0].normal, -Vector3.UnitZ) > 0.95f, $"normal {rec.collisions[0].normal}");
        // The point must lie on the near face at 1.75, give or take 0.1.
        Assert.InRange(rec.collisions[0].point.Z, 1.65f, 1.85f);
        Assert.Same(wall.GetComponent<Collider>(), rec.collisions[0].other);
    }
}

public class ContactVelocityTests
{
    /// <summary>
    /// For the ball, floor minus self is 0 - (-5.9) = +5.9; for the floor, ball minus self is -5.9.
    /// The ranges exclude zero, so the speed has to be the one before the landing stopped the ball.
    /// </summary>
    [Fact]
    public void BallLandsOnFloor_RelativeVelocityIsOtherMinusSelf()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0, 2, 0));
        var ballRec = ball.AddComponent<ContactRecorder>();
        var floorRec = floor.AddComponent<ContactRecorder>();
        f.Steps(80);
        // Falling about 1.75 units: roughly 5.9 units/s at impact.
        Assert.InRange(ballRec.collisions[0].relVel.Y, 4f, 7f);
        Assert.InRange(floorRec.collisions[0].relVel.Y, -7f, -4f);
        // The floor's top is at y = 0, so the point belongs there and not at the ball's centre.
        Assert.InRange(floorRec.collisions[0].point.Y, -0.05f, 0.05f);
    }
}
