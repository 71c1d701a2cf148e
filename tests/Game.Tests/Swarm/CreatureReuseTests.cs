using System.Numerics;
using Engine;
using Engine.Testing;
using Feedbacks;

/// <summary>
/// A creature of every kind in every role lives a little (steers, bites, plays its feedbacks, dies), is destroyed as a
/// pool member and comes back, after its scene is gone, field for field a fresh copy of its template.
/// </summary>
public sealed class CreatureReuseTests : IDisposable
{
    readonly EngineHarness _engine = GameSystems.Harness(seed: 5);

    public void Dispose()
    {
        TemplateWarmer.Reset();
        _engine.Dispose();
    }

    [Fact]
    public void A_used_creature_of_every_kind_and_role_revives_as_a_fresh_copy()
    {
        TemplateWarmer.Reset();
        var templates = new List<(string Name, SceneObject Template)>();
        foreach (CreatureKind kind in CreatureKinds.All)
            foreach (CreatureRole role in Enum.GetValues<CreatureRole>())
                templates.Add((CreatureTemplates.NameOf(role, kind.Name), CreatureTemplates.Build(kind, role)));

        var used = new List<SceneObject>();
        _engine.LoadScene(() =>
        {
            var flock = new SceneObject("Flock");
            foreach (var (_, template) in templates)
            {
                SceneObject copy = Objects.Instantiate(template, flock.Transform);
                TemplateWarmer.KeepOnDestroy(copy, template);
                used.Add(copy);
            }
        });
        _engine.Step(3);
        for (int i = 0; i < used.Count; i++)
        {
            BoidFlocking boid = used[i].GetComponent<BoidFlocking>()!;
            used[i].Transform.Position = new Vector3(i * 3f, 0f, 0f);
            boid.boidRigidbody!.Velocity = new Vector2(1f, 2f);
            boid.boidAnimator!.SetTrigger(BoidFlocking.Eat);
            boid.ShieldFor(5f);
            boid.PlayGenerateFeedBack();
            boid.evolutionFeedbacks?.Play();
            boid.WinAnimation();
        }
        _engine.Step(20);
        foreach (SceneObject copy in used) copy.GetComponent<BoidFlocking>()!.DestroyBoid(); // its recycle call is still due
        _engine.Step(2);
        Assert.Equal(0, TemplateWarmer.KeptCount);
        _engine.LoadScene(() => { });
        Assert.Equal(used.Count, TemplateWarmer.KeptCount);
        _engine.Step(); // the frame lists let go of the destroyed scripts
        // The warmer's frames prepare the templates' revival, a component type a frame (its frame system is not
        // part of this engine).
        for (int i = 0; i < 100; i++) TemplateWarmer.Step();

        foreach (var (name, template) in templates)
        {
            SceneObject? revived = TemplateWarmer.Take(template);
            Assert.True(revived != null && used.Contains(revived), name);
            Assert.True(revived.IsAlive());
            SceneObject fresh = Objects.Instantiate(template, revived.Transform.Parent);
            Assert.Empty(FreshCopyComparer.Differences(revived, fresh));
        }
        Assert.Equal(0, TemplateWarmer.KeptCount);
        // The recycle calls aimed at the dead creatures died with them: nothing shows the revived ones.
        _engine.StepSeconds(3);
        Assert.All(used, copy => Assert.False(copy.ActiveInHierarchy));
        Assert.Empty(_engine.LogsOf(LogKind.Error));
    }
}
