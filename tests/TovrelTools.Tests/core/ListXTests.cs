/*
 * Checks the list extensions: seeded and unseeded picks, the in-place seeded shuffle, and the add
 * and remove helpers. Seeded results are compared with a second run or with System.Random itself,
 * so they must depend on nothing but the seed and the list.
 */
using TovrelTools.Core.Extensions;

namespace TovrelTools.Tests.Core;

public class ListXTests
{
    [Fact]
    public void Shuffle_random_item_gives_every_item_once_per_block_of_seeds()
    {
        var items = new List<string> { "a", "b", "c", "d", "e" };
        for (int block = 0; block < 4; block++)
        {
            var seen = new HashSet<string>();
            // With five items, block 1 covers seeds 5 to 9. The set reaches five only if no item
            // repeats inside the block.
            for (int seed = block * items.Count; seed < (block + 1) * items.Count; seed++) seen.Add(items.ShuffleRandomItem(seed));
            Assert.Equal(items.Count, seen.Count);
        }

        // The pick must leave the caller's list in its order, unlike Shuffle, which reorders it.
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, items);
    }

    [Fact]
    public void Seeded_shuffle_is_a_reproducible_permutation()
    {
        List<int> Shuffled(int seed)
        {
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle(seed);
            return list;
        }

        Assert.Equal(Shuffled(9), Shuffled(9));
        Assert.NotEqual(Shuffled(9), Shuffled(10));
        // Sorting gives back 0 to 19, so nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), Shuffled(9).Order());
    }

    [Fact]
    public void Seeded_index_is_the_first_draw_of_the_seeded_generator()
    {
        var list = Enumerable.Range(0, 13).ToList();
        for (int seed = 0; seed < 30; seed++)
        {
            Assert.Equal(new Random(seed).Next(13), list.RandomIndex(seed));
            Assert.Equal(list[list.RandomIndex(seed)], list.RandomItem(seed));
        }
    }

    [Fact]
    public void Random_picks_on_an_empty_list_raise_the_out_of_range_error()
    {
        var empty = new List<int>();
        foreach (Action pick in new Action[] { () => empty.RandomIndex(), () => empty.RandomIndex(3), () => empty.RandomItem(),
                     () => empty.RandomItem(3), () => empty.ShuffleRandomItem(3) })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(pick);
            // The text must match exactly. Giving the exception a parameter name would append it
            // to Message and fail here.
            Assert.Equal("Can't get a random item from an empty list !", error.Message);
        }
    }

    [Fact]
    public void Add_and_remove_act_on_equal_items_once()
    {
        var list = new List<int> { 1, 2, 2, 3 };
        list.AddIfNotContains(2);
        // The second 4 finds the first one already added, and 1 was there from the start, so only
        // 4 and 5 are appended.
        list.AddIfNotContains(new[] { 4, 4, 1, 5 });
        Assert.Equal(new[] { 1, 2, 2, 3, 4, 5 }, list);
        list.RemoveIfContains(2);
        // The call above removed one 2. Here 9 is absent, the first 2 takes the remaining one and
        // the second finds nothing.
        list.RemoveIfContains(new[] { 9, 2, 2 });
        Assert.Equal(new[] { 1, 3, 4, 5 }, list);
        Assert.Equal(1, list.FirstItem());
        Assert.Equal(5, list.LastItem());
    }
}
