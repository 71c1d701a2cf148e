/*
 * Checks that instantiating a template yields an independent copy of its feedback player and
 * pooler. The test gives the template a punch aimed at a child object, copies it, compares the
 * settings, then plays only the copy and looks at both models.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Feedbacks.Tests;

public sealed class CopyTests : IDisposable
{
    readonly EngineHarness _engine = TweenSystems.Harness();

    [Fact]
    public void A_copied_template_brings_its_own_effects_and_pool_settings()
    {
        var template = SceneObject.CreateTemplate("Creature");
        var model = new SceneObject("Model", template);
        var player = template.AddComponent<FeedbackPlayer>();
        player.Add(new ScalePunch { Target = model.Transform, Amount = new Vector3(0.4f), Duration = 0.2f, Delay = 0.05f });
        var pooler = template.AddComponent<ObjectPooler>();
        pooler.PoolSize = 7;
        pooler.PoolCanExpand = false;

        var copy = Objects.Instantiate(template);
        var copiedPlayer = copy.GetComponent<FeedbackPlayer>()!;
        var punch = Assert.IsType<ScalePunch>(Assert.Single(copiedPlayer.Feedbacks));
        Assert.NotSame(player.Feedbacks[0], punch);
        Assert.Equal(new Vector3(0.4f), punch.Amount);
        Assert.Equal(0.05f, punch.Delay);
        // The template's punch points at the template's own Model, so the copy's must be
        // redirected to the child inside the copy.
        Assert.Same(copy.Transform.Find("Model"), punch.Target);
        var copiedPooler = copy.GetComponent<ObjectPooler>()!;
        Assert.Equal(7, copiedPooler.PoolSize);
        Assert.False(copiedPooler.PoolCanExpand);

        copiedPlayer.Play();
        _engine.Step(6);
        // From a rest scale of 1, the 0.4 punch must have passed half its height.
        Assert.True(punch.Target!.LocalScale.X > 1.2f);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
    }

    public void Dispose() => _engine.Dispose();
}
