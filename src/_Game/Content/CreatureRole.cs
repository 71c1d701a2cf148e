/// <summary>What a creature template is used for, which decides what its mouth is wired to.</summary>
public enum CreatureRole
{
    /// <summary>A member of the player's crowd: its mouth eats (EatPrey).</summary>
    Crowd,
    /// <summary>A prey creature: it has no mouth.</summary>
    Prey,
    /// <summary>An enemy: its mouth bites (EnemyBite).</summary>
    Enemy,
}
