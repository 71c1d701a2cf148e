/*
 * Checks the parameter store that scripts write and animation code reads, addressed either by name
 * or by the integer id that NameToId gives for it. The tests mix both forms on purpose, since a
 * value set through one must be found through the other.
 */
using Engine.Testing;

namespace Engine.Core.Tests.Animating;

public class AnimationParamsTests
{
    static readonly int s_eat = AnimationParams.NameToId("Eat");
    static readonly int s_win = AnimationParams.NameToId("Win");

    [Fact]
    public void Name_to_id_is_stable_and_tells_names_apart()
    {
        // FNV-1a of "Eat": the id must not change between runs or machines.
        Assert.Equal(unchecked((int)0xD17325C5u), AnimationParams.NameToId("Eat"));
        Assert.NotEqual(s_eat, s_win);
        // The hash is case-sensitive, so "eat" and "Eat" are two parameters.
        Assert.NotEqual(AnimationParams.NameToId("eat"), s_eat);
    }

    [Fact]
    public void Trigger_stays_set_until_consumed_once()
    {
        using var engine = new EngineHarness();
        var parameters = engine.Create<AnimationParams>("Boid");
        Assert.False(parameters.ConsumeTrigger(s_eat));

        parameters.SetTrigger("Eat");
        engine.Step(3);
        // IsTriggerSet only looks, and frames passing do not clear a trigger; ConsumeTrigger
        // clears it, so the second call gets false.
        Assert.True(parameters.IsTriggerSet(s_eat));
        Assert.True(parameters.ConsumeTrigger(s_eat));
        Assert.False(parameters.ConsumeTrigger(s_eat));

        parameters.SetTrigger(s_eat);
        parameters.ResetTrigger("Eat");
        Assert.False(parameters.ConsumeTrigger(s_eat));
    }

    [Fact]
    public void Typed_values_read_back_and_default_when_unset_or_of_another_type()
    {
        using var engine = new EngineHarness();
        var parameters = engine.Create<AnimationParams>("Boid");
        int version = parameters.Version;

        parameters.SetBool(s_win, true);
        parameters.SetInteger("Stage", 3);
        parameters.SetFloat("Speed", 2.5f);

        Assert.True(parameters.GetBool("Win"));
        Assert.Equal(3, parameters.GetInteger("Stage"));
        Assert.Equal(2.5f, parameters.GetFloat("Speed"));
        // "Stage" holds the integer 3, and a read as another type gives the default instead of
        // converting.
        Assert.Equal(0f, parameters.GetFloat("Stage"));
        Assert.False(parameters.GetBool("Never"));
        // A bool that is true does not count as a set trigger.
        Assert.False(parameters.ConsumeTrigger(s_win));
        Assert.True(parameters.TryGetType(s_win, out AnimationParamType type) && type == AnimationParamType.Bool);
        Assert.True(parameters.Version > version);

        for (int i = 0; i < 20; i++)
        {
            parameters.SetInteger("p" + i, i);
        }
        Assert.Equal(19, parameters.GetInteger("p19"));
        // Win, Stage and Speed plus p0 to p19 make 23; reading the unset "Never" added nothing.
        Assert.Equal(23, parameters.ParameterCount);
    }

    [Fact]
    public void Instantiated_copies_have_their_own_parameters()
    {
        using var engine = new EngineHarness();
        var original = engine.Create<AnimationParams>("Boid");
        var copy = Objects.Instantiate(original);

        // Written after the copy was made, so a store shared by the two would show the value in
        // the original as well.
        copy.SetBool(s_win, true);

        Assert.False(original.GetBool(s_win));
        Assert.True(copy.GetBool(s_win));
    }
}
