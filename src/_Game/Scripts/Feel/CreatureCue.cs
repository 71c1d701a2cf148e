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
    /// <summary>The food ring.</summary>
    public SceneObject? food;
    /// <summary>The threat ring.</summary>
    public SceneObject? threat;

    /// <summary>True while the threat ring shows.</summary>
    public bool ShowsThreat => threat != null && threat.ActiveSelf;

    /// <summary>True while the food ring shows.</summary>
    public bool ShowsFood => food != null && food.ActiveSelf;

    /// <inheritdoc/>
    protected override void OnEnable() => Show(GameManager.Instance?.CrowdRank ?? GameManager.NoCrowdRank);

    /// <summary>Shows the ring for a crowd of rank <paramref name="crowdRank"/> (none for an equal rank, or before a level is live).</summary>
    public void Show(int crowdRank)
    {
        int rank = boid != null ? boid.foodChainIndex : crowdRank;
        bool known = crowdRank != GameManager.NoCrowdRank;
        food?.SetActive(known && rank < crowdRank);
        threat?.SetActive(known && rank > crowdRank);
    }
}
