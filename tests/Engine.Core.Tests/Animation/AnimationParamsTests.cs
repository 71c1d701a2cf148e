using Engine.Testing;

namespace Engine.Core.Tests.Animating;

public class AnimationParamsTests
{
    static readonly int Eat = AnimationParams.NameToId("Eat");
    static readonly int Win = AnimationParams.NameToId("Win");

    [Fact]
    public void NameToIdIsStableAndTellsNamesApart()
    {
        // FNV-1a of "Eat": the id must not change between runs or machines.
        Assert.Equal(unchecked((int)0xD17325C5u), AnimationParams.NameToId("Eat"));
        Assert.NotEqual(Eat, Win);
        Assert.NotEqual(AnimationParams.NameToId("eat"), Eat);
    }

    [Fact]
    public void TriggerStaysSetUntilConsumedOnce()
    {
        using var engine = new EngineHarness();
        var parameters = engine.Create<AnimationParams>("Boid");
        Assert.False(parameters.ConsumeTrigger(Eat));

        parameters.SetTrigger("Eat");
        engine.Step(3);
        Assert.True(parameters.IsTriggerSet(Eat));
        Assert.True(parameters.ConsumeTrigger(Eat));
        Assert.False(parameters.ConsumeTrigger(Eat));

        parameters.SetTrigger(Eat);
        parameters.ResetTrigger("Eat");
        Assert.False(parameters.ConsumeTrigger(Eat));
    }

    [Fact]
    public void TypedValuesReadBackAndDefaultWhenUnsetOrOfAnotherType()
    {
        using var engine = new EngineHarness();
        var parameters = engine.Create<AnimationParams>("Boid");
        int version = parameters.Version;

        parameters.SetBool(Win, true);
        parameters.SetInteger("Stage", 3);
        parameters.SetFloat("Speed", 2.5f);

        Assert.True(parameters.GetBool("Win"));
        Assert.Equal(3, parameters.GetInteger("Stage"));
        Assert.Equal(2.5f, parameters.GetFloat("Speed"));
        Assert.Equal(0f, parameters.GetFloat("Stage"));
        Assert.False(parameters.GetBool("Never"));
        Assert.False(parameters.ConsumeTrigger(Win));
        Assert.True(parameters.TryGetType(Win, out AnimationParamType type) && type == AnimationParamType.Bool);
        Assert.True(parameters.Version > version);

        for (int i = 0; i < 20; i++)
        {
            parameters.SetInteger("p" + i, i);
        }
        Assert.Equal(19, parameters.GetInteger("p19"));
        Assert.Equal(23, parameters.ParameterCount);
    }

    [Fact]
    public void InstantiatedCopiesHaveTheirOwnParameters()
    {
        using var engine = new EngineHarness();
        var original = engine.Create<AnimationParams>("Boid");
        var copy = Objects.Instantiate(original);

        copy.SetBool(Win, true);

        Assert.False(original.GetBool(Win));
        Assert.True(copy.GetBool(Win));
    }
}
