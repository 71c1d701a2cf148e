/*
 * Checks how level sequences map a running index to a level. A looping sequence plays its list
 * once and then repeats the tail from a reset index, a variant adds a hub at negative indexes, and
 * a stepped one picks a loop by its minimum, a step by turn and a level by seeded shuffle. Helpers
 * build sequences by writing their fields directly, and tests compare returned levels by
 * reference. Tests that create assets open the engine harness first and keep it until they end.
 */
using Engine.Testing;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;
using Loop = TovrelTools.LevelManager.Levels.LevelSequences.LevelSequenceByLoopAndStep.Loop;
using Step = TovrelTools.LevelManager.Levels.LevelSequences.LevelSequenceByLoopAndStep.Step;

namespace TovrelTools.Tests.Levels;

public class LevelSequenceTests
{
    /// <summary>
    /// Names run from the prefix plus 0 upwards, so Levels(2, "b") holds b0 and b1. Each call makes
    /// new objects, which lets Assert.Same tell two levels apart even where their names match.
    /// </summary>
    private static TagLevelData[] Levels(int count, string prefix = "L") =>
        Enumerable.Range(0, count).Select(i => TagLevelData.Named(prefix + i)).ToArray();

    /// <summary>
    /// The reset index goes in unchecked, so a test can build a sequence whose reset lies beyond
    /// its last level.
    /// </summary>
    private static LevelSequenceByLoop Loop(int count, int reset)
    {
        var sequence = Engine.DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = Levels(count);
        sequence.m_resetIndex = reset;
        return sequence;
    }

    /// <summary>
    /// Past the end the expected level is reset + (index − count) mod (count − reset). With 10
    /// levels and reset 3 the tail is 7 long: index 16 gives 3 + 6 = 9, and index 17 wraps to 3.
    /// With reset 4 of 5 the tail is one level, so every later index gives level 4.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0, 0)]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, 10, 3)]
    [InlineData(10, 3, 16, 9)]
    [InlineData(10, 3, 17, 3)]
    [InlineData(5, 0, 7, 2)]
    [InlineData(5, 4, 4, 4)]
    [InlineData(5, 4, 5, 4)]
    [InlineData(5, 4, 1000, 4)]
    public void Loops_play_once_then_repeat_the_tail(int count, int reset, int index, int expectedLevel)
    {
        using var engine = ToolSystems.Harness();
        LevelSequenceByLoop sequence = Loop(count, reset);
        Assert.Same(sequence.m_levelsData[expectedLevel], sequence.GetLevel(index));
        Assert.Equal((count, count - 1), (sequence.NbLevels, sequence.MaxIndex));
    }

    [Fact]
    public void Loops_outside_their_authoring_limits_do_not_throw()
    {
        using var engine = ToolSystems.Harness();
        LevelSequenceByLoop clamped = Loop(3, 5);
        // Reset 5 lies beyond the three levels, so index 4 falls back to the last one, level 2,
        // instead of dividing by a tail length of zero or less.
        Assert.Same(clamped.m_levelsData[2], clamped.GetLevel(4));
        // An empty list and a negative index both give null, so callers of this sequence must be
        // ready for no level.
        Assert.Null(Loop(0, 0).GetLevel(3));
        Assert.Null(clamped.GetLevel(-1));
    }

    [Fact]
    public void The_hub_is_played_at_negative_indexes_and_listed_last_when_it_is_a_SceneLevel()
    {
        using var engine = ToolSystems.Harness();
        var sequence = Engine.DataAsset.Create<LevelSequenceByLoopAndHub>();
        var hub = Engine.DataAsset.Create<TovrelTools.LevelManager.Levels.Scenes.SceneLevelData>();
        var scene = Engine.DataAsset.Create<TovrelTools.LevelManager.Levels.Scenes.SceneLevelData>();
        sequence.m_hubData = hub;
        // The list mixes a tag level, a null and the same scene twice: the listing must skip the
        // first two, keep the duplicate and put the hub at the end.
        sequence.m_levelsData = [TagLevelData.Named("a"), scene, null, scene];
        sequence.m_resetIndex = 1;

        Assert.Same(hub, sequence.GetLevel(-1));
        Assert.Same(hub, sequence.GetLevel(-50));
        Assert.Same(scene, sequence.GetLevel(1));
        Assert.Equal(new LevelData[] { scene, scene, hub }, sequence.GetSceneLevelsData());
    }

    /// <summary>
    /// Each tuple becomes one loop: min is the first index it serves, the outer array holds its
    /// steps and each inner array the levels of one step. Loops are added in argument order.
    /// </summary>
    private static LevelSequenceByLoopAndStep StepSequence(int seed, params (int min, TagLevelData[][] steps)[] loops)
    {
        var sequence = Engine.DataAsset.Create<LevelSequenceByLoopAndStep>();
        sequence.m_seed = seed;
        foreach (var (min, steps) in loops)
        {
            var loop = new Loop { m_levelMin = min };
            foreach (TagLevelData[] levels in steps) loop.m_steps.Add(new Step { m_levels = levels.Cast<LevelData?>().ToList() });
            sequence.m_loops.Add(loop);
        }

        return sequence;
    }

    [Fact]
    public void Without_loops_every_index_gives_the_default_level()
    {
        using var engine = ToolSystems.Harness();
        LevelSequenceByLoopAndStep sequence = StepSequence(1);
        sequence.m_defaultlevel = TagLevelData.Named("default");
        Assert.All(new[] { 0, 1, 99 }, i => Assert.Same(sequence.m_defaultlevel, sequence.GetLevel(i)));
    }

    [Fact]
    public void An_empty_loop_or_step_gives_no_level_instead_of_throwing()
    {
        using var engine = ToolSystems.Harness();
        LevelSequenceByLoopAndStep noSteps = StepSequence(1, (0, []));
        LevelSequenceByLoopAndStep noLevels = StepSequence(1, (0, [[]]));
        // Indexes 0 and 3 lie below the minimum of 5 and would be raised by whole rounds, but a
        // loop with no steps has a round length of zero. The lookup has to give up with null
        // rather than divide by it or loop on. Index 7 reaches the same empty loop directly.
        LevelSequenceByLoopAndStep liftedOntoNoSteps = StepSequence(1, (5, []));
        foreach (LevelSequenceByLoopAndStep sequence in new[] { noSteps, noLevels, liftedOntoNoSteps })
            Assert.All(new[] { 0, 3, 7 }, i => Assert.Null(sequence.GetLevel(i)));
    }

    [Fact]
    public void Each_loop_serves_indexes_from_its_minimum_on()
    {
        using var engine = ToolSystems.Harness();
        // One level per step leaves the shuffle nothing to choose, so the result depends only on
        // which loop was picked.
        TagLevelData[] early = Levels(1, "early"), late = Levels(1, "late");
        LevelSequenceByLoopAndStep sequence = StepSequence(5, (0, [early]), (20, [late]));
        Assert.Same(early[0], sequence.GetLevel(19));
        // The minimum is inclusive: 19 still belongs to the first loop and 20 is the first index
        // of the second, which then has no upper end.
        Assert.Same(late[0], sequence.GetLevel(20));
        Assert.Same(late[0], sequence.GetLevel(500));
    }

    [Fact]
    public void A_block_of_indexes_draws_every_level_of_a_step_once_with_the_first_level_first()
    {
        using var engine = ToolSystems.Harness();
        TagLevelData[] step = Levels(3);
        // Ten seeds make it unlikely that a wrong draw passes by luck. With one step of three
        // levels, indexes 0 to 2 form one block and 3 to 5 the next, and a level repeated inside a
        // block would lower the distinct count below 3.
        for (int seed = 0; seed < 10; seed++)
        {
            LevelSequenceByLoopAndStep sequence = StepSequence(seed, (0, [step]));
            LevelData?[] block = [sequence.GetLevel(0), sequence.GetLevel(1), sequence.GetLevel(2)];
            Assert.Same(step[0], block[0]);
            Assert.Equal(3, block.Distinct().Count());
            Assert.Equal(3, new[] { sequence.GetLevel(3), sequence.GetLevel(4), sequence.GetLevel(5) }.Distinct().Count());
        }
    }

    [Fact]
    public void Steps_are_walked_in_turn_and_the_draw_is_the_seeded_shuffle()
    {
        using var engine = ToolSystems.Harness();
        TagLevelData[] a = Levels(4, "a"), b = Levels(2, "b");
        LevelSequenceByLoopAndStep sequence = StepSequence(77, (10, [a, b]));
        for (int i = 10; i < 40; i++)
        {
            // The step is chosen by distance from the loop's minimum, but the shuffle seed and the
            // position use the raw index. Index 10 takes step a with seed 77 + 10 / 4 = 79 at
            // position 2; index 11 takes step b with seed 77 + 11 / 2 = 82 at position 1.
            TagLevelData[] step = (i - 10) % 2 == 0 ? a : b;
            List<TagLevelData> order = ExpectedShuffle(step, 77 + i / step.Length);
            Assert.Same(order[i % step.Length], sequence.GetLevel(i));
        }
    }

    // The seeded reordering written out with .NET's own seeded generator.
    private static List<T> ExpectedShuffle<T>(IList<T> list, int seed)
    {
        // Items are removed as they are drawn, so the work is done on a copy and the caller's list
        // stays intact.
        var remaining = new List<T>(list);
        var result = new List<T>();
        // A single random number drives the whole order, and k starts at 0 so the first element
        // stays first. For three items and v = 5 the picks are index 0, then 5 mod 2 = 1, then 0,
        // which gives the order 0, 2, 1.
        int v = new Random(seed).Next(), k = 0;
        while (true)
        {
            result.Add(remaining[k]);
            remaining.RemoveAt(k);
            // Returning before the modulo avoids a division by zero once the last item is taken.
            // The list must hold at least one item, since the first pick is made without a check.
            if (remaining.Count == 0) return result;
            k = v % remaining.Count;
        }
    }

    [Fact]
    public void Shuffle_ordered_keeps_the_first_element_and_is_reproducible()
    {
        var list = Enumerable.Range(0, 9).ToList();
        foreach (int seed in new[] { 0, 1, 42, -3, int.MaxValue })
        {
            List<int> order = LevelSequenceByLoopAndStep.ShuffleOrdered(list, seed);
            Assert.Equal(0, order[0]);
            // Sorting the result must give back the input, which proves that no element was lost
            // or repeated.
            Assert.Equal(list, order.Order());
            Assert.Equal(order, LevelSequenceByLoopAndStep.ShuffleOrdered(list, seed));
            Assert.Equal(ExpectedShuffle(list, seed), order);
        }

        Assert.Equal(new[] { "only" }, LevelSequenceByLoopAndStep.ShuffleOrdered(new List<string> { "only" }, 9));
    }

    [Fact]
    public void Indexes_below_every_loop_are_lifted_by_whole_rounds_of_the_first_loop()
    {
        using var engine = ToolSystems.Harness();
        TagLevelData[] a = Levels(1, "a"), b = Levels(1, "b");
        LevelSequenceByLoopAndStep sequence = StepSequence(3, (5, [a, b]));
        // 0 + 3 × 2 = 6 is the first index ≥ 5 of the same step parity: step (6 − 5) mod 2 = 1.
        Assert.Same(b[0], sequence.GetLevel(0));
        // Index 1 needs two rounds of two steps: 1 + 2 × 2 = 5, and (5 − 5) mod 2 = 0 selects the
        // first step.
        Assert.Same(a[0], sequence.GetLevel(1));
    }

    [Fact]
    public void An_index_asked_again_comes_from_the_cache()
    {
        using var engine = ToolSystems.Harness();
        TagLevelData[] step = Levels(2);
        LevelSequenceByLoopAndStep sequence = StepSequence(3, (0, [step]));
        LevelData? first = sequence.GetLevel(8);
        // Both levels are replaced behind the sequence's back. A fresh lookup of index 8 could
        // only return one of the new ones, so getting the old level again proves the cached answer
        // was used.
        sequence.m_loops[0].m_steps[0].m_levels = [TagLevelData.Named("other"), TagLevelData.Named("other2")];
        Assert.Same(first, sequence.GetLevel(8));
        Assert.Same(first, sequence.CachedLevel);
    }

    [Fact]
    public void Scene_levels_are_listed_loop_by_loop_step_by_step()
    {
        using var engine = ToolSystems.Harness();
        var s1 = Engine.DataAsset.Create<TovrelTools.LevelManager.Levels.Scenes.SceneLevelData>();
        var s2 = Engine.DataAsset.Create<TovrelTools.LevelManager.Levels.Scenes.SceneLevelData>();
        var sequence = Engine.DataAsset.Create<LevelSequenceByLoopAndStep>();
        // The default level is a scene too, yet it must not add an entry: the expected s1 comes
        // from the first loop's second step. Repeats across loops are kept.
        sequence.m_defaultlevel = s1;
        sequence.m_loops.Add(new Loop { m_steps = [new Step { m_levels = [s2, TagLevelData.Named("x")] }, new Step { m_levels = [s1] }] });
        sequence.m_loops.Add(new Loop { m_steps = [new Step { m_levels = [s2] }] });
        Assert.Equal(new LevelData[] { s2, s1, s2 }, sequence.GetSceneLevelsData());
    }
}
