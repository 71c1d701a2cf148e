using System.Reflection;
using Engine;
using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>Finds the program's start-up steps and runs those of one stage.</summary>
public static class StartupSteps
{
    private static readonly List<IStartupStep> s_steps = Discover();

    /// <summary>Adds a step that lives outside this program (tests).</summary>
    public static void Add(IStartupStep step) => s_steps.Add(step);

    /// <summary>Removes a step added with <see cref="Add"/>.</summary>
    public static void Remove(IStartupStep step) => s_steps.Remove(step);

    /// <summary>Runs every step of <paramref name="stage"/> by order; false as soon as one fails or throws.</summary>
    public static bool Run(StartupStage stage, LaunchOptions options)
    {
        var steps = s_steps.Where(s => s.Stage == stage).OrderBy(s => s.Order).ToList();
        foreach (var step in steps)
        {
            try
            {
                if (!step.Run(options)) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
        return true;
    }

    private static List<IStartupStep> Discover()
    {
        var steps = new List<IStartupStep>();
        foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IStartupStep).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            steps.Add((IStartupStep)Activator.CreateInstance(type)!);
        }
        return steps;
    }
}
