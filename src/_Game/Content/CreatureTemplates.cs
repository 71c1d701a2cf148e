using System.Numerics;
using Engine;
using Engine.Physics;
using Feedbacks;

/// <summary>
/// Builds the creature templates, one per kind and role, registered in the resource store as
/// "Creatures/&lt;Role&gt;/&lt;Kind&gt;": a body with a solid collider, a mouth trigger wired to the creature's
/// reaction, a procedural model with eyes, an animator and the spawn, evolution and death feedbacks.
/// </summary>
public static class CreatureTemplates
{
    /// <summary>The resource name of a kind's template in a role.</summary>
    public static string NameOf(CreatureRole role, string kind) => "Creatures/" + role + "/" + kind;

    /// <summary>Builds and registers the templates of every kind in every role (once per process).</summary>
    public static void RegisterAll()
    {
        foreach (CreatureKind kind in CreatureKinds.All)
            foreach (CreatureRole role in Enum.GetValues<CreatureRole>())
            {
                string name = NameOf(role, kind.Name);
                if (Resources.Load<SceneObject>(name) == null) Resources.AddTemplate(name, Build(kind, role));
            }
    }

    /// <summary>The registered templates of every kind in every role.</summary>
    public static IEnumerable<SceneObject> All()
    {
        foreach (CreatureKind kind in CreatureKinds.All)
            foreach (CreatureRole role in Enum.GetValues<CreatureRole>())
                if (Resources.Load<SceneObject>(NameOf(role, kind.Name)) is { } template) yield return template;
    }

    /// <summary>Builds one creature template.</summary>
    public static SceneObject Build(CreatureKind kind, CreatureRole role)
    {
        SceneObject root = SceneObject.CreateTemplate(kind.Name);
        var body = root.AddComponent<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.Mass = kind.Radius * kind.Radius;
        var solid = root.AddComponent<CircleCollider>();
        solid.Radius = kind.Radius;
        // The body hears no contact; a mouth only reacts to lower ranks, so the physics skips every other pair.
        solid.Category = RankCategory(kind.Rank);
        solid.ListensTo = 0;
        var animator = root.AddComponent<AnimationParams>();
        var boid = root.AddComponent<BoidFlocking>();
        boid.boidRigidbody = body;
        boid.boidCollider = solid;
        boid.boidAnimator = animator;
        boid.foodChainIndex = kind.Rank;
        boid.canCapture = role == CreatureRole.Crowd;

        SceneObject model = BuildModel(root, kind, role);
        boid.model = model;
        root.AddComponent<CreatureAnimation>().Bind(animator, model.Transform, kind.DrawnRadius);

        if (role != CreatureRole.Prey)
        {
            var mouthObject = new SceneObject("Mouth", root);
            mouthObject.Transform.LocalPosition = new Vector3(kind.Radius * 0.75f, 0f, 0f);
            var mouth = mouthObject.AddComponent<CircleCollider>();
            mouth.Radius = kind.Radius * 0.7f;
            mouth.IsTrigger = true;
            mouth.Category = RankCategory(kind.Rank);
            mouth.ListensTo = RanksBelow(kind.Rank);
            var eat = mouthObject.AddComponent<EatBoids>();
            eat.boid = boid;
            eat.trigger.AddPersistentListener(boid, role == CreatureRole.Crowd ? nameof(BoidFlocking.EatPrey) : nameof(BoidFlocking.EnemyBite));
        }

        // The players sit on the root (each plays at the creature's place and punches the model): a copy carries
        // no holder object per effect list.
        boid.generateFeedbacks = Feedback(root, model.Transform, 0.35f, 0.25f);
        if (role == CreatureRole.Crowd)
        {
            // Only the crowd evolves. The evolved creature swells well past its size and settles, inside a white
            // flash and a ring of sparkles: the crowd reads as growing into it, not as lost.
            boid.evolutionFeedbacks = Feedback(root, model.Transform, 1.1f, 0.7f);
            Burst(boid.evolutionFeedbacks, new Color(1f, 1f, 1f, 0.85f), 8, kind.DrawnRadius * 1.1f, 3f);
            Burst(boid.evolutionFeedbacks, Color.FromHex("#FFF3A3"), 24, kind.DrawnRadius * 0.4f, 11f);
        }
        boid.killFeedbacks = Feedback(root, model.Transform, 0f, 0.01f);
        Burst(boid.killFeedbacks, Color.FromHex(kind.BodyColor), 10, kind.Radius * 0.3f, 6f);
        // Losing a member of the crowd jolts the view a little.
        if (role == CreatureRole.Crowd) boid.killFeedbacks.Add(new CameraShakeFeedback());
        if (role == CreatureRole.Crowd) boid.ftue = FtueHint.Build(model, 1f); // on the model: it hides with a dying creature
        else AddCues(root, model, boid);
        return root;
    }

    // One category bit per food-chain rank 0-30; every other rank shares the last bit, which every mouth hears
    // (the mouth itself compares the ranks), and a mouth of such a rank hears everything.
    const uint OtherRanks = 1u << 31;

    static uint RankCategory(int rank) => rank is >= 0 and <= 30 ? 1u << rank : OtherRanks;

    static uint RanksBelow(int rank) => rank is >= 0 and <= 30 ? ((1u << rank) - 1u) | OtherRanks : uint.MaxValue;

    static readonly Color s_foodTint = Color.FromHex("#C8FF6A");
    static readonly Color s_threatTint = Color.FromHex("#FF2D2D");

    // The food or threat ring, on the ground under the body (a child of the model: it hides with a dying creature).
    static void AddCues(SceneObject root, SceneObject model, BoidFlocking boid)
    {
        var cue = root.AddComponent<CreatureCue>();
        cue.boid = boid;
        var ring = new SceneObject("Cue", model);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.16f);
        cue.ring = ModelLook.Add(ring, PrimitiveShape.Quad, s_foodTint, texture: FeelArt.FoodRing, shaded: false);
        ring.SetActive(false);
        cue.foodTexture = FeelArt.FoodRing;
        cue.foodTint = s_foodTint;
        cue.foodSize = 2f * 1.75f;
        cue.threatTexture = FeelArt.ThreatRing;
        cue.threatTint = s_threatTint with { A = 0.85f };
        cue.threatSize = 2f * 1.6f;
    }

    static FeedbackPlayer Feedback(SceneObject root, Transform target, float amount, float duration)
    {
        var player = root.AddComponent<FeedbackPlayer>();
        var punch = player.Add(new ScalePunch());
        punch.Target = target;
        punch.Amount = new Vector3(amount);
        punch.Duration = duration;
        return player;
    }

    static Texture? s_softDisc;

    static Texture SoftDisc()
    {
        if (s_softDisc != null) return s_softDisc;
        const int n = 64;
        var texture = new Texture("SoftDisc", n, n);
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - r, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, a * 1.6f)));
            }
        texture.Apply();
        return s_softDisc = texture;
    }

    static void Burst(FeedbackPlayer player, Color color, int count, float size, float speed)
    {
        var burst = player.Add(new ParticleBurst());
        burst.Color = color;
        burst.Count = count;
        burst.Size = size;
        burst.Speed = speed;
        burst.Lifetime = 0.5f;
        burst.Shape = PrimitiveShape.Sphere;
        burst.Flat = true;
    }

    static SceneObject BuildModel(SceneObject root, CreatureKind kind, CreatureRole role)
    {
        var model = new SceneObject("Model", root);
        model.Transform.LocalScale = new Vector3(kind.DrawnRadius);
        model.AddComponent<ModelShape>().Parts = Parts(kind, role);
        return model;
    }

    // The body and what never moves on it, in the model's space (its scale is the creature's drawn radius): one set
    // per template, shared by all its copies.
    static ModelParts Parts(CreatureKind kind, CreatureRole role)
    {
        Mesh body = CreatureMeshes.Body(kind.Shape, kind.Spikes);
        Color bodyColor = Color.FromHex(kind.BodyColor);
        var parts = new List<ModelPart>(8)
        {
            new(PrimitiveShape.Custom, bodyColor, Matrix4x4.Identity, body),
            // A soft shadow under the body grounds the creature on the meadow.
            new(PrimitiveShape.Quad, new Color(0.05f, 0.22f, 0.05f, 0.5f),
                ModelPart.Place(new Vector3(-0.2f, -0.25f, 0.12f), new Vector3(2.3f, 2.3f, 1f)), texture: SoftDisc(), shaded: false),
            // A dark rim around the body: a creature reads on every ground, even a green one on the meadow.
            new(PrimitiveShape.Custom, Color.Lerp(bodyColor, Color.FromHex("#1B1B2F"), 0.6f),
                ModelPart.Place(new Vector3(0f, 0f, -0.05f), new Vector3(1.14f, 1.14f, 0.6f)), body, shaded: false),
            new(PrimitiveShape.Sphere, Color.FromHex(kind.BellyColor),
                ModelPart.Place(new Vector3(-0.1f, 0f, 0.62f), new Vector3(0.55f, 0.5f, 0.18f))),
        };
        // Enemies glare (narrow red-rimmed eyes); crowd and prey look round-eyed and friendly.
        float eyeSize = role == CreatureRole.Enemy ? 0.36f : 0.44f;
        for (int side = -1; side <= 1; side += 2)
        {
            Matrix4x4 eye = ModelPart.Place(new Vector3(0.42f, side * 0.3f, 0.86f), new Vector3(eyeSize, eyeSize, eyeSize * 0.8f));
            parts.Add(new(PrimitiveShape.Sphere, role == CreatureRole.Enemy ? Color.FromHex("#FFE3E3") : Color.White, eye));
            parts.Add(new(PrimitiveShape.Sphere, Color.FromHex("#1B1B2F"), ModelPart.Place(new Vector3(0.2f, 0f, 0.3f), new Vector3(0.5f)) * eye));
        }
        return new ModelParts("Parts/" + role + "/" + kind.Name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
    }
}
