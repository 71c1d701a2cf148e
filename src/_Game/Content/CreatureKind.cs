using System.Numerics;

/// <summary>How one kind of creature looks and ranks: what the template builder turns into a creature template.</summary>
public sealed record CreatureKind(
    string Name,
    int Rank,
    float Radius,
    string BodyColor,
    string BellyColor,
    BodyShape Shape,
    int Spikes)
{
    /// <summary>The drawn size of the body: it grows faster along the food chain than the collider, so every
    /// evolution reads as growing on screen while the physics (and the balance) keep the collider's radius.</summary>
    public float DrawnRadius => Radius * (1f + 0.08f * Rank);

    /// <summary>The template's resource name.</summary>
    public string TemplateName => "Creatures/" + Name;
}

/// <summary>The silhouette of a creature's body mesh.</summary>
public enum BodyShape
{
    /// <summary>A round blob.</summary>
    Blob,
    /// <summary>A teardrop pointing forward.</summary>
    Drop,
    /// <summary>A star of spikes.</summary>
    Star,
    /// <summary>A wide oval with fins.</summary>
    Fin,
}

/// <summary>The food chain of the game, from the smallest creature to the largest.</summary>
public static class CreatureKinds
{
    /// <summary>Every kind, by rank.</summary>
    public static readonly CreatureKind[] All =
    {
        new("Sprout", 0, 0.45f, "#62F03C", "#DBFBC9", BodyShape.Blob, 0),
        new("Blip", 1, 0.6f, "#FFDD1F", "#FFF4B5", BodyShape.Drop, 0),
        new("Nibbler", 2, 0.8f, "#1AA8F0", "#C2E8FC", BodyShape.Drop, 0),
        new("Chomper", 3, 1.05f, "#FF6A35", "#FFD6C4", BodyShape.Fin, 0),
        new("Spiker", 4, 1.35f, "#B45EE6", "#EAD2F8", BodyShape.Star, 7),
        new("Brute", 5, 1.75f, "#F2305F", "#FCC6D3", BodyShape.Star, 9),
        new("Titan", 6, 2.3f, "#1FC9BE", "#BFF1EC", BodyShape.Fin, 0),
    };

    /// <summary>The drawn radius of the largest kind.</summary>
    public static float LargestDrawnRadius => All[^1].DrawnRadius;

    /// <summary>The kind of a rank.</summary>
    public static CreatureKind ByRank(int rank) => All[Math.Clamp(rank, 0, All.Length - 1)];

    /// <summary>The kind of a name, or null.</summary>
    public static CreatureKind? ByName(string name) => Array.Find(All, k => k.Name == name);
}
