namespace Flocklings.Reporting;

/// <summary>One level of the run as the report shows it.</summary>
/// <param name="LevelNumber">The 1-based level number shown to the player.</param>
/// <param name="RealIndex">The 0-based index into the level sequence.</param>
/// <param name="Result">"win", "fail" or "unfinished".</param>
/// <param name="Seconds">Game time from the level becoming live to its end (or to the end of the run).</param>
/// <param name="Evolutions">Evolutions completed in the level.</param>
/// <param name="Meals">Meals that counted towards the crowd.</param>
/// <param name="Bites">Members bitten off the crowd.</param>
public sealed record LevelResult(int LevelNumber, int RealIndex, string Result, double Seconds, int Evolutions, int Meals = 0, int Bites = 0);
