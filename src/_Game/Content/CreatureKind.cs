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
        new("Sprout", 0, 0.45f, "#8BE36B", "#D8F7C4", BodyShape.Blob, 0),
        new("Blip", 1, 0.6f, "#FFD23F", "#FFF1B8", BodyShape.Drop, 0),
        new("Nibbler", 2, 0.8f, "#3FC1FF", "#C6EEFF", BodyShape.Drop, 0),
        new("Chomper", 3, 1.05f, "#FF7A3D", "#FFD8C2", BodyShape.Fin, 0),
        new("Spiker", 4, 1.35f, "#C264FF", "#EBD0FF", BodyShape.Star, 7),
        new("Brute", 5, 1.75f, "#FF3D6E", "#FFC7D5", BodyShape.Star, 9),
        new("Titan", 6, 2.3f, "#2EC4A6", "#BDF2E6", BodyShape.Fin, 0),
    };

    /// <summary>The kind of a rank.</summary>
    public static CreatureKind ByRank(int rank) => All[Math.Clamp(rank, 0, All.Length - 1)];

    /// <summary>The kind of a name, or null.</summary>
    public static CreatureKind? ByName(string name) => Array.Find(All, k => k.Name == name);
}
