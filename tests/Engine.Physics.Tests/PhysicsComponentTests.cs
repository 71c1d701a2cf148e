/*
 * Exercises the physics components through the running engine: bodies, colliders and the trigger
 * enters delivered to scripts. A test opens an EngineHarness, places creatures and prey so that
 * chosen circles do or do not overlap, steps the engine, and reads what the Recorder and Mouth
 * scripts wrote down. Stepping is what moves bodies and delivers enters, so assertions about
 * contacts follow a step. The scenes depend on the sizes set in MakeCreature and MakePrey;
 * changing a radius or offset there shifts the contacts in many tests.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Physics.Tests;

public class PhysicsComponentTests
{
    /// <summary>Writes down every trigger enter its object receives, by the other object's name.</summary>
    private sealed class Recorder : Script, ITriggerListener
    {
        public readonly List<string> Entered = new();

        public void OnTriggerEnter(Collider2D other) => Entered.Add(other.SceneObject.Name);
    }

    /// <summary>A mouth that eats what it touches by switching the victim's collider off.</summary>
    private sealed class Mouth : Script, ITriggerListener
    {
        public readonly List<string> Eaten = new();
        /// <summary>
        /// Null selects the default of disabling the victim's collider. MakeCreature sets an action
        /// that does nothing, so overlaps last unless a test chooses otherwise.
        /// </summary>
        public Action<Collider2D>? Eat;

        public void OnTriggerEnter(Collider2D other)
        {
            // The name is noted before the meal, so a victim that gets destroyed or an Eat that
            // throws still leaves its entry.
            Eaten.Add(other.SceneObject.Name);
            (Eat ?? (victim => victim.Enabled = false))(other);
        }
    }

    private sealed record Creature(SceneObject Root, Body2D Body, CircleCollider Solid, CircleCollider MouthCollider, Mouth Mouth, Recorder Recorder);

    /// <summary>A creature: a body with a solid circle on its root and a trigger mouth on a child ahead of it.</summary>
    private static Creature MakeCreature(string name, Vector2 position, BodyKind kind = BodyKind.Dynamic)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(position, 0f);
        Body2D body = root.AddComponent<Body2D>();
        body.Kind = kind;
        CircleCollider solid = root.AddComponent<CircleCollider>();
        solid.Radius = 0.5f;
        Recorder recorder = root.AddComponent<Recorder>();

        var mouthObject = new SceneObject(name + "Mouth", root);
        // With radius 0.2 the mouth covers 0.4 to 0.8 along the heading. It overlaps the
        // creature's own solid, which ends at 0.5, and reaches 0.3 beyond it.
        mouthObject.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        CircleCollider mouthCollider = mouthObject.AddComponent<CircleCollider>();
        mouthCollider.Radius = 0.2f;
        mouthCollider.IsTrigger = true;
        Mouth mouth = mouthObject.AddComponent<Mouth>();
        mouth.Eat = _ => { };
        return new Creature(root, body, solid, mouthCollider, mouth, recorder);
    }

    /// <summary>
    /// Makes a solid, kinematic circle of radius 0.3, which contacts do not push away. At x = 0.9
    /// it starts at 0.6: inside the reach of a mouth at the origin (0.8) but clear of that
    /// creature's solid (0.5).
    /// </summary>
    private static (SceneObject Root, CircleCollider Collider, Recorder Recorder) MakePrey(string name, Vector2 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(position, 0f);
        Body2D body = root.AddComponent<Body2D>();
        body.Kind = BodyKind.Kinematic;
        CircleCollider collider = root.AddComponent<CircleCollider>();
        collider.Radius = 0.3f;
        return (root, collider, root.AddComponent<Recorder>());
    }

    [Fact]
    public void An_overlap_reports_once_to_both_objects_and_again_only_after_they_parted()
    {
        using var engine = new EngineHarness();
        Creature eater = MakeCreature("Eater", Vector2.Zero, BodyKind.Kinematic);
        var prey = MakePrey("Prey", new Vector2(0.9f, 0f));

        // Thirty steps of unbroken overlap must yield a single enter on either side.
        engine.Step(30);
        Assert.Equal(["Prey"], eater.Mouth.Eaten);
        Assert.Equal(["EaterMouth"], prey.Recorder.Entered);
        Assert.Empty(eater.Recorder.Entered); // the mouth's enter goes to the mouth's object, not the body's

        prey.Root.Transform.Position = new Vector3(5f, 0f, 0f); // moving the transform moves the body
        // Steps are run while the two are apart so that the overlap ends; the return then counts
        // as a new one.
        engine.Step(5);
        prey.Root.Transform.Position = new Vector3(0.9f, 0f, 0f);
        engine.Step(5);
        Assert.Equal(["Prey", "Prey"], eater.Mouth.Eaten);
        Assert.Equal(["EaterMouth", "EaterMouth"], prey.Recorder.Entered);
    }

    [Fact]
    public void A_creature_never_touches_itself()
    {
        using var engine = new EngineHarness();
        Creature creature = MakeCreature("Self", Vector2.Zero);
        creature.MouthCollider.Radius = 1f; // now deep inside its own body's circle

        engine.Step(10);
        Assert.Empty(creature.Mouth.Eaten);
        Assert.Empty(creature.Recorder.Entered);
        // The mouth's object has no body of its own, so its collider attaches to the one on the
        // parent. Sharing that body is what keeps the two circles from reporting each other.
        Assert.Same(creature.Body, creature.MouthCollider.AttachedBody);
    }

    [Fact]
    public void Disabling_a_collider_or_deactivating_its_object_ends_the_overlap_and_coming_back_reports_again()
    {
        using var engine = new EngineHarness();
        Creature eater = MakeCreature("Eater", Vector2.Zero, BodyKind.Kinematic);
        var prey = MakePrey("Prey", new Vector2(0.9f, 0f));
        // Produces the first enter, which the counts of 2, 3 and 4 below include.
        engine.Step(5);

        prey.Collider.Enabled = false;
        engine.Step(5);
        prey.Collider.Enabled = true;
        engine.Step(5);
        Assert.Equal(2, eater.Mouth.Eaten.Count);

        prey.Root.SetActive(false);
        engine.Step(5);
        prey.Root.SetActive(true);
        engine.Step(5);
        Assert.Equal(3, eater.Mouth.Eaten.Count);

        // Here the trigger side goes away instead of the prey, and its return must report just the
        // same.
        eater.MouthCollider.SceneObject.SetActive(false);
        engine.Step(5);
        eater.MouthCollider.SceneObject.SetActive(true);
        engine.Step(5);
        Assert.Equal(4, eater.Mouth.Eaten.Count);
    }

    [Fact]
    public void Solids_report_nothing_until_one_becomes_a_trigger_during_the_run()
    {
        using var engine = new EngineHarness();
        Creature a = MakeCreature("A", Vector2.Zero, BodyKind.Kinematic);
        // The solids overlap, since 0.8 is less than 0.5 + 0.5. The mouths stay clear: A's mouth
        // at (0.6, 0) is 1.0 from B's centre and would need 0.7. Being kinematic, the two are not
        // pushed apart.
        Creature b = MakeCreature("B", new Vector2(0f, 0.8f), BodyKind.Kinematic);
        engine.Step(10);
        Assert.Empty(a.Recorder.Entered);

        // One trigger in the pair is enough, and both objects hear of it, including the one whose
        // collider is still solid. The overlap already existed, yet turning into a trigger pair
        // counts as an enter.
        b.Solid.IsTrigger = true;
        engine.Step(10);
        Assert.Equal(["B"], a.Recorder.Entered);
        Assert.Equal(["A"], b.Recorder.Entered);

        // No step runs between these two assignments, so the world never steps with both colliders
        // solid.
        b.Solid.IsTrigger = false;
        a.Solid.IsTrigger = true; // the pair stays a trigger pair: still one overlap, no new enter
        engine.Step(10);
        Assert.Single(a.Recorder.Entered);
    }

    [Fact]
    public void Solids_of_two_bodies_are_pushed_apart_but_turned_triggers_pass_through()
    {
        using var engine = new EngineHarness();
        Creature a = MakeCreature("A", Vector2.Zero);
        Creature b = MakeCreature("B", new Vector2(0f, 0.5f));
        engine.Step(10);
        // The centres start 0.5 apart and should settle at the sum of the radii, 1.0, with a
        // little slack for the solver.
        Assert.InRange(Vector3.Distance(a.Root.Transform.Position, b.Root.Transform.Position), 0.98f, 1.02f);

        a.Solid.IsTrigger = true;
        b.Solid.IsTrigger = true;
        // Full overlap would be the strongest case for a push, so exact equality after ten steps
        // shows that none happened.
        b.Root.Transform.Position = a.Root.Transform.Position;
        engine.Step(10);
        Assert.Equal(a.Root.Transform.Position, b.Root.Transform.Position);
    }

    /// <summary>
    /// These names are matched by the switch in the test below. Its last arm is the default, so a
    /// new name without an arm of its own would destroy the object.
    /// </summary>
    public static TheoryData<string> FirstReportEffects => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(FirstReportEffects))]
    public void A_prey_touched_by_two_mouths_in_one_step_goes_to_the_first_mouth_only(string effect)
    {
        using var engine = new EngineHarness();
        var prey = MakePrey("Prey", Vector2.Zero);
        // The left mouth is centred at -0.3 and the right one, once turned, at 0.3. Both overlap
        // the prey's circle of radius 0.3 from the first step, so two enters compete within one
        // dispatch.
        Creature left = MakeCreature("Left", new Vector2(-0.9f, 0f), BodyKind.Kinematic);
        Creature right = MakeCreature("Right", new Vector2(0.9f, 0f), BodyKind.Kinematic);
        right.Root.Transform.AngleZ = 180f; // its mouth faces the prey from the other side
        Action<Collider2D> eat = effect switch
        {
            "disable collider" => victim => victim.Enabled = false,
            "deactivate object" => victim => victim.SceneObject.SetActive(false),
            _ => victim => Objects.DestroyNow(victim.SceneObject),
        };
        left.Mouth.Eat = eat;
        right.Mouth.Eat = eat;

        engine.Step(5);
        // The sum is checked because the test does not fix which mouth wins, only that the second
        // pair is dropped once the first has removed the prey.
        Assert.Equal(1, left.Mouth.Eaten.Count + right.Mouth.Eaten.Count);
        // The prey's own side of the first pair came before the mouth's (its collider is older), the second never.
        Assert.Single(prey.Recorder.Entered);
    }

    [Fact]
    public void A_child_collider_moves_and_turns_with_its_body_and_the_rotation_move_waits_for_the_step()
    {
        using var engine = new EngineHarness();
        Creature creature = MakeCreature("Mover", Vector2.Zero, BodyKind.Kinematic);
        // At height 0.6 the prey stays clear of a mouth passing along y = 0, as the radii add up
        // to only 0.5. The solids do overlap on the way, but two solids report nothing.
        var prey = MakePrey("Prey", new Vector2(2f, 0.6f));
        creature.Body.Velocity = new Vector2(2f, 0f);

        engine.StepSeconds(1.0);
        Vector3 at = creature.Root.Transform.Position;
        // One second at speed 2 gives 2.0; the margin leaves room for a step more or less.
        Assert.InRange(at.X, 1.9f, 2.1f);
        AssertNear(new Vector2(at.X + 0.6f, 0f), creature.MouthCollider.WorldCenter);
        Assert.Empty(creature.Mouth.Eaten); // the prey sits above, out of the forward mouth's reach

        // Stopping first keeps the position in at valid for the comparison after the turn.
        creature.Body.Velocity = Vector2.Zero;
        creature.Body.MoveRotation(90f);
        // The request alone must leave the transform as it was; the angle changes in the steps
        // that follow.
        Assert.Equal(0f, creature.Root.Transform.AngleZ, 3);
        engine.Step(3);
        Assert.Equal(90f, creature.Root.Transform.AngleZ, 3);
        Assert.Equal(90f, creature.Body.Rotation, 3);
        // The quarter turn swings the mouth from 0.6 ahead to 0.6 above the body, right onto the
        // prey.
        Assert.Equal(new Vector2(at.X, at.Y + 0.6f), creature.MouthCollider.WorldCenter, new Near());
        Assert.Equal(["Prey"], creature.Mouth.Eaten);
    }

    [Fact]
    public void An_unsimulated_body_stays_put_and_its_colliders_leave_contact_until_it_simulates_again()
    {
        using var engine = new EngineHarness();
        Creature eater = MakeCreature("Eater", Vector2.Zero);
        var prey = MakePrey("Prey", new Vector2(0.9f, 0f));
        engine.Step(5);
        Assert.Single(eater.Mouth.Eaten);

        eater.Body.Velocity = new Vector2(3f, 0f);
        // Set on the body alone, this also takes the mouth on the child object out of contact. The
        // velocity given just before must have no effect while it is off.
        eater.Body.Simulated = false;
        engine.Step(20);
        AssertNear(Vector2.Zero, new Vector2(eater.Root.Transform.Position.X, eater.Root.Transform.Position.Y));
        Assert.Single(eater.Mouth.Eaten);

        // Cleared before simulation resumes, so the eater is still in reach of the prey and the
        // second enter comes from returning, not from moving.
        eater.Body.Velocity = Vector2.Zero;
        eater.Body.Simulated = true;
        engine.Step(5);
        Assert.Equal(2, eater.Mouth.Eaten.Count);
    }

    [Fact]
    public void A_collider_without_a_body_stays_with_its_transform_and_still_reports()
    {
        using var engine = new EngineHarness();
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(3f, 0f, 0f);
        post.AddComponent<CircleCollider>().Radius = 0.3f;
        Recorder postRecorder = post.AddComponent<Recorder>();
        Creature walker = MakeCreature("Walker", Vector2.Zero, BodyKind.Kinematic);
        walker.Body.Velocity = new Vector2(2f, 0f);

        // The walker covers 2.4, which brings its mouth to x = 3.0, onto the post. First touch
        // comes at about 0.95 seconds, when the mouth's front at 0.8 + 2t reaches 2.7.
        engine.StepSeconds(1.2);
        Assert.Equal(["Post"], walker.Mouth.Eaten);
        Assert.Equal(["WalkerMouth"], postRecorder.Entered);
        Assert.Null(post.GetComponent<CircleCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_pairs_still_arrive()
    {
        using var engine = new EngineHarness();
        Creature a = MakeCreature("A", Vector2.Zero, BodyKind.Kinematic);
        a.Mouth.Eat = _ => throw new InvalidOperationException("bad meal");
        var first = MakePrey("First", new Vector2(0.9f, 0f));
        // This prey is 0.35 from the mouth's centre, within 0.2 + 0.3. It also overlaps the first
        // prey and A's solid, but those are pairs of solids and add no entries.
        var second = MakePrey("Second", new Vector2(0.6f, 0.35f));

        engine.Step(5);
        // Both meals are counted although both throw, and each prey still gets its own enter, so
        // an exception stops neither the other side of the pair nor later pairs.
        Assert.Equal(2, a.Mouth.Eaten.Count);
        Assert.Single(first.Recorder.Entered);
        Assert.Single(second.Recorder.Entered);
        Assert.True(engine.Logged("bad meal", LogKind.Exception));
    }

    [Fact]
    public void Scaling_a_creature_scales_its_colliders_and_its_mouth_reach()
    {
        using var engine = new EngineHarness();
        Creature eater = MakeCreature("Eater", Vector2.Zero, BodyKind.Kinematic);
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(1.6f, 0f, 0f);
        box.Transform.AngleZ = 45f;
        box.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        engine.Step(5);
        Assert.Empty(eater.Mouth.Eaten); // mouth reaches 0.8, the crate's corner starts at 1.6 - 0.28

        eater.Root.Transform.LocalScale = new Vector3(1.5f); // mouth centre 0.9 out, radius 0.3: reaches 1.2
        engine.Step(5);
        // The crate's near corner is at about 1.32: a reach of 1.2 falls short, and the 1.6 of the
        // next scale passes it.
        Assert.Empty(eater.Mouth.Eaten);
        eater.Root.Transform.LocalScale = new Vector3(2f); // mouth centre 1.2 out, radius 0.4: reaches 1.6
        engine.Step(5);
        Assert.Equal(["Crate"], eater.Mouth.Eaten);
        AssertNear(new Vector2(1.2f, 0f), eater.MouthCollider.WorldCenter);
    }

    [Fact]
    public void Copies_of_a_template_take_its_settings_with_bodies_of_their_own_and_give_them_back_when_destroyed()
    {
        using var engine = new EngineHarness();
        SceneObject template = SceneObject.CreateTemplate("Minnow");
        Body2D templateBody = template.AddComponent<Body2D>();
        templateBody.Kind = BodyKind.Kinematic;
        templateBody.Velocity = new Vector2(1f, 0f); // a template's body is a plain value holder
        template.AddComponent<CircleCollider>().Radius = 0.7f;
        var mouthObject = new SceneObject("Mouth", template);
        CircleCollider mouth = mouthObject.AddComponent<CircleCollider>();
        mouth.IsTrigger = true;
        mouth.Offset = new Vector2(0.9f, 0f);
        mouthObject.AddComponent<Recorder>();
        // A template's components must not register with the world; bodies and shapes appear only
        // with its copies.
        Assert.Equal(0, Physics2D.World.BodyCount);

        // Both copies inherit the velocity (1, 0), so they drift together and their distance stays
        // 1.5 during the steps.
        SceneObject a = Objects.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        SceneObject b = Objects.Instantiate(template, new Vector3(1.5f, 0f, 0f), Quaternion.Identity);
        engine.Step(5);

        Assert.Equal(2, Physics2D.World.BodyCount);
        // Two shapes for each copy, the body circle and the mouth; the template adds none.
        Assert.Equal(4, Physics2D.World.ShapeCount);
        Assert.Equal(BodyKind.Kinematic, a.GetComponent<Body2D>()!.Kind);
        Assert.Equal(0.7f, b.GetComponent<CircleCollider>()!.Radius);
        CircleCollider copiedMouth = a.Transform.Find("Mouth")!.SceneObject.GetComponent<CircleCollider>()!;
        Assert.True(copiedMouth.IsTrigger);
        // The reference must lead to the copy's own body, not back to the template's.
        Assert.Same(a.GetComponent<Body2D>(), copiedMouth.AttachedBody);
        // a's mouth reaches b's circle (0.9 + 0.5 > 1.5 - 0.7); b's mouth points away from a.
        Assert.Equal(["Minnow"], a.Transform.Find("Mouth")!.SceneObject.GetComponent<Recorder>()!.Entered);
        Assert.Empty(b.Transform.Find("Mouth")!.SceneObject.GetComponent<Recorder>()!.Entered);

        Objects.DestroyNow(a);
        // The counts drop without a step in between, and the mouth's shape goes along with its
        // parent object.
        Assert.Equal(1, Physics2D.World.BodyCount);
        Assert.Equal(2, Physics2D.World.ShapeCount);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Lets Assert.Equal accept vectors less than 1e-3 apart, so a failure still prints both
    /// values.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and a tolerance gives no finer rule
        /// for that, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
