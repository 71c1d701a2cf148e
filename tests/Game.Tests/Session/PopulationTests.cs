/*
 * Checks GameManager.Population, which follows a level sequence and returns how many copies of
 * each creature template to make. Stage, Level and Sequence build small sequences by hand and
 * Pools fixes the pool sizes, so that each expected count can be worked out from the numbers in
 * the test. The harness is created before a test body runs and disposed after it.
 */
using Engine;
using Engine.Testing;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>
/// The creatures a run makes while it starts: for every level and the level played after it, as many copies of each
/// template as the level's pools and the next level's first pools hold together.
/// </summary>
public sealed class PopulationTests : IDisposable
{
    readonly EngineHarness _engine = GameSystems.Harness();
    // The game scene's flocks: the crowd's pool, the prey's and the enemies'.
    static FlockPools Pools => new(40, 90, 12);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A stage asks for the crowd pool's size or its own threshold, whichever is larger. The
    /// default of 6 therefore counts as 40, while a threshold of 50 counts as 50.
    /// </summary>
    static Evolution Stage(SceneObject crowd, SceneObject prey, SceneObject enemy, int threshold = 6)
    {
        var stage = DataAsset.Create<Evolution>();
        stage.crowdCountEvolution = threshold;
        stage.evolutionPrefab = crowd;
        stage.preyPrefab = prey;
        stage.enemyPrefab = enemy;
        return stage;
    }

    /// <summary>
    /// Prey and enemy numbers follow the same rule against their pools: 45 prey count as 90 and 109
    /// as 109, while 8 enemies count as 12 and 14 as 14.
    /// </summary>
    static GameLevelData Level(string name, float prey, float enemies, params Evolution[] stages)
    {
        var root = SceneObject.CreateTemplate(name);
        var level = root.AddComponent<GamePrefabLevel>();
        level.evolutions.AddRange(stages);
        var population = root.AddComponent<LevelPopulation>();
        population.preysNumber = prey;
        population.enemiesNumber = enemies;
        var data = DataAsset.Create<GameLevelData>().WithId(name);
        data.LevelRef = level;
        return data;
    }

    /// <summary>
    /// The reset index is where the sequence resumes after its last level. Three levels with reset
    /// 1 run First, Second, Third, Second, Third and so on.
    /// </summary>
    static LevelSequenceByLoop Sequence(int reset, params LevelData[] levels)
    {
        var sequence = DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = levels;
        sequence.m_resetIndex = reset;
        return sequence;
    }

    [Fact]
    public void Each_template_gets_the_most_that_a_level_and_the_next_one_hold_at_once()
    {
        SceneObject blip = SceneObject.CreateTemplate("Blip"), nibbler = SceneObject.CreateTemplate("Nibbler");
        SceneObject brute = SceneObject.CreateTemplate("Brute"), titan = SceneObject.CreateTemplate("Titan");
        SceneObject sprout = SceneObject.CreateTemplate("Sprout"), bug = SceneObject.CreateTemplate("Bug");
        SceneObject biter = SceneObject.CreateTemplate("Biter");
        // The first level is played once; the sequence then loops over the second and the third.
        LevelSequence sequence = Sequence(1,
            Level("First", 45f, 8f, Stage(titan, sprout, biter), Stage(brute, sprout, biter)),
            Level("Second", 109f, 14f, Stage(blip, sprout, biter), Stage(nibbler, sprout, biter), Stage(nibbler, sprout, biter, threshold: 50),
                Stage(brute, sprout, biter)),
            Level("Third", 30f, 3f, Stage(nibbler, bug, biter), Stage(titan, bug, biter)));

        // The pairs to compare are First with Second, Second with Third and Third with Second. A
        // template gets its highest sum over these pairs, not the total of them: Biter needs 12 +
        // 14 in each pair and so gets 26.
        Dictionary<SceneObject, int> population = GameManager.Population(sequence, Pools);

        var expected = new (SceneObject Template, int Count, string Why)[]
        {
            (nibbler, 40 + 50 + 40, "Second's two stages (one grows past the pool to its threshold) and Third's first pool"),
            (titan, 40, "First, which starts with Titan, never follows Third, which ends with it"),
            (brute, 40, "First's last stage: only the next level's first pools count beside a level"),
            (blip, 40, "one stage"),
            (sprout, 90 + 109, "First's prey pool (its size, above the level's number) and Second's (its number)"),
            (bug, 90, "Third's prey pool only"),
            (biter, 12 + 14, "a level's enemies and the next level's"),
        };
        // A template missing from the result reads as 0, so the failure message still names it and
        // gives the reason for its count.
        foreach (var (template, count, why) in expected)
            Assert.True(population.GetValueOrDefault(template) == count, $"{template.Name}: {population.GetValueOrDefault(template)} instead of {count} ({why})");
        // Equal sizes rule out templates that nobody expected.
        Assert.Equal(expected.Length, population.Count);
    }

    [Fact]
    public void A_number_out_of_reach_makes_at_most_the_ceiling_ahead()
    {
        SceneObject crowd = SceneObject.CreateTemplate("Crowd"), prey = SceneObject.CreateTemplate("Prey");
        SceneObject enemy = SceneObject.CreateTemplate("Enemy");
        // A crowd that never evolves and a swarm of prey, looping on the one level.
        LevelSequence sequence = Sequence(0, Level("Endless", 6000f, 8f, Stage(crowd, prey, enemy, threshold: 1_000_000)));

        // The level follows itself, so its needs are counted twice: 12 + 12 enemies stay as they
        // are, while 6000 + 6000 prey are cut. The ceiling holds for a template's sum, not for
        // each level's share.
        Dictionary<SceneObject, int> population = GameManager.Population(sequence, Pools);

        Assert.Equal(GameManager.MostMadeAhead, population[crowd]);
        Assert.Equal(GameManager.MostMadeAhead, population[prey]);
        Assert.Equal(12 + 12, population[enemy]);
    }

    [Fact]
    public void A_sequence_without_game_levels_needs_no_creatures_and_stops()
    {
        // Neither an empty sequence nor one whose levels have no LevelRef may keep the walk
        // looping; both must return an empty result.
        Assert.Empty(GameManager.Population(Sequence(0), Pools));
        var plain = DataAsset.Create<GameLevelData>().WithId("Empty");
        Assert.Empty(GameManager.Population(Sequence(0, plain, plain), Pools));
    }
}
