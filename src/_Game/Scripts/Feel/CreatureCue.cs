using Engine;

/// <summary>
/// What a prey or an enemy means to the player's crowd, shown on the ground under it: a thin pale ring for a
/// creature the crowd can eat, a red toothed ring for one that outranks the crowd and bites. Set when the creature
/// enters the world and again each time the crowd evolves.
/// </summary>
public class CreatureCue : Script
{
    /// <summary>The creature whose rank is compared.</summary>
    public BoidFlocking? boid;
    /// <summary>The ring under the creature (one object for both looks: a creature is food or a threat, never both).</summary>
    public MeshShape? ring;
    /// <summary>The food ring's texture, tint and size.</summary>
    public Texture? foodTexture;
    /// <summary>The food ring's tint.</summary>
    public Color foodTint = Color.White;
    /// <summary>The food ring's width, world units in the model's space.</summary>
    public float foodSize = 1f;
    /// <summary>The threat ring's texture.</summary>
    public Texture? threatTexture;
    /// <summary>The threat ring's tint.</summary>
    public Color threatTint = Color.White;
    /// <summary>The threat ring's width, world units in the model's space.</summary>
    public float threatSize = 1f;

    bool _threat;

    /// <summary>True while the threat ring shows.</summary>
    public bool ShowsThreat => _threat && ring != null && ring.SceneObject.ActiveSelf;

    /// <summary>True while the food ring shows.</summary>
    public bool ShowsFood => !_threat && ring != null && ring.SceneObject.ActiveSelf;

    /// <summary>The ring's transform while it shows the threat (its size pulses when the threat is near), else null.</summary>
    public Transform? ThreatRing => ShowsThreat ? ring!.Transform : null;

    /// <inheritdoc/>
    protected override void OnEnable() => Show(GameManager.Instance?.CrowdRank ?? GameManager.NoCrowdRank);

    /// <summary>Shows the ring for a crowd of rank <paramref name="crowdRank"/> (none for an equal rank, or before a level is live).</summary>
    public void Show(int crowdRank)
    {
        if (ring == null) return;
        int rank = boid != null ? boid.foodChainIndex : crowdRank;
        bool known = crowdRank != GameManager.NoCrowdRank;
        bool food = known && rank < crowdRank;
        bool threat = known && rank > crowdRank;
        if (food) Look(foodTexture, foodTint, foodSize, threat: false);
        else if (threat) Look(threatTexture, threatTint, threatSize, threat: true);
        ring.SceneObject.SetActive(food || threat);
    }

    void Look(Texture? texture, Color tint, float size, bool threat)
    {
        _threat = threat;
        ring!.Texture = texture;
        ring.Color = tint;
        ring.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1f);
    }
}
