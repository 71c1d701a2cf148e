using Engine;
using Engine.Testing;
using Feedbacks;
using Flocklings;
using Flocklings.Reporting;

namespace App.Tests;

/// <summary>
/// Three levels of the real game played by the smart bot reuse creatures and ground tiles of the earlier levels (the
/// creatures made while the run started are used first); every creature and tile the run left kept after that (every
/// kind and role that was used, with all the state real play gives it) revives field for field as a fresh copy of its
/// template.
/// </summary>
public sealed class ReusedCreatureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-reuse-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Creatures_kept_from_real_play_revive_as_fresh_copies_of_their_templates()
    {
        int code = Launcher.Run(["--headless", "--bot", "--levels", "3", "--seed", "1", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(0, code);
        Assert.True(TemplateWarmer.RevivedCount > 0, "the later levels reused nothing of the earlier ones");

        int compared = 0;
        var roles = new HashSet<string>();
        var failures = new List<string>();
        var templates = new List<SceneObject>();
        TemplateWarmer.KeptTemplates(templates);
        foreach (SceneObject template in templates)
        {
            // The ground's tiles are kept and revived across loads as the creatures are.
            BoidFlocking? boid = template.GetComponent<BoidFlocking>();
            string role = boid == null ? (template.GetComponent<Ground>() != null ? "ground" : "other")
                : boid.canCapture ? "crowd" : boid.GetComponentInChildren<EatBoids>(includeInactive: true) != null ? "enemy" : "prey";
            int revivedBefore = TemplateWarmer.RevivedCount;
            while (TemplateWarmer.Take(template) is { } revived)
            {
                // The copies made ahead and never used come first: they are fresh copies already.
                if (TemplateWarmer.RevivedCount == revivedBefore) continue;
                revivedBefore = TemplateWarmer.RevivedCount;
                SceneObject fresh = Objects.Instantiate(template, revived.Transform.Parent);
                failures.AddRange(FreshCopyComparer.Differences(revived, fresh).Select(d => $"{role} {template.Name}: {d}"));
                compared++;
                roles.Add(role);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)));
        Assert.True(compared >= 100, $"only {compared} kept creatures were compared (kept {TemplateWarmer.KeptCount}, revived {TemplateWarmer.RevivedCount}, loads {Scenes.SingleLoadCount})");
        Assert.Equal(["crowd", "enemy", "ground", "prey"], roles.Order());
    }
}
