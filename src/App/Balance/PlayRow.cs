namespace Flocklings.Balance;

/// <summary>One try of one level in one play: a row of plays.csv.</summary>
/// <param name="Seed">The play's seed.</param>
/// <param name="Level">The level number (1-based).</param>
/// <param name="Try">The try of that level in the play (1-based).</param>
/// <param name="Result">"win", "fail" or "unfinished".</param>
/// <param name="Seconds">Game seconds from the level becoming live to its end.</param>
/// <param name="Evolutions">Evolutions completed.</param>
/// <param name="Meals">Meals that counted towards the crowd.</param>
/// <param name="Bites">Members bitten off the crowd.</param>
public sealed record PlayRow(int Seed, int Level, int Try, string Result, double Seconds, int Evolutions, int Meals, int Bites);
