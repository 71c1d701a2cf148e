using System.Collections;

namespace Engine;

/// <summary>Keeps the running routines and resumes them once per frame, after Update.</summary>
internal static class Routines
{
    private static readonly List<Routine> s_running = new();

    public static int RunningCount => s_running.Count;

    public static Routine Start(Script owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || owner.Destroying || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot start on {owner.Name}: its object is inactive or destroyed.");
            owner.RoutineCount++;
            routine.Stop();
            return routine;
        }
        owner.RoutineCount++;
        s_running.Add(routine);
        routine.Step(Time.FrameCount);
        return routine;
    }

    public static void StopAll(Script owner)
    {
        if (owner.RoutineCount == 0) return;
        for (var i = 0; i < s_running.Count; i++)
            if (s_running[i].Owner == owner) s_running[i].Stop();
    }

    /// <summary>Resumes every routine whose wait is over; routines started during the pass wait for the next frame.</summary>
    public static void ResumeAll()
    {
        var frame = Time.FrameCount;
        var count = s_running.Count;
        for (var i = 0; i < count; i++) s_running[i].Tick(frame);
        s_running.RemoveAll(static r => !r.IsRunning);
    }

    public static void Reset()
    {
        foreach (var routine in s_running) routine.Stop();
        s_running.Clear();
    }
}
