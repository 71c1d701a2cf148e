using Engine;
using Tweening;

namespace Feedbacks;

/// <summary>
/// Makes copies of templates ahead of need, a few per frame, so that filling a pool later takes ready copies instead
/// of copying a whole hierarchy in one frame. A warm copy waits under an inactive holder kept across scene loads: it
/// has had no callbacks yet, so it consumes nothing (no random numbers, no registrations); an
/// <see cref="ObjectPooler"/> that takes it moves it under its pool, which runs its callbacks then, in the order a
/// fresh copy would get them.
/// </summary>
/// <remarks>
/// Pool members are kept when destroyed (<see cref="KeepOnDestroy"/>): the destroy runs as any other, the tweens and
/// feedbacks aimed at the member end with it, and the dead hierarchy waits here. Once the scene it was destroyed in
/// has been unloaded (nothing of that scene can reach it any more), a request or a pool of the same template takes it
/// revived to a fresh copy's state (<see cref="Objects.Revive"/>) instead of copying the template again. A game can
/// make its whole population while it starts (<see cref="Stock"/>): the copies wait here as warm copies, and play
/// takes them or revives instead of copying.
/// </remarks>
public static class TemplateWarmer
{
    /// <summary>Copies made per frame at most (the warmer's frame system).</summary>
    public const int CopiesPerFrame = 4;

    static readonly Dictionary<SceneObject, Stack<SceneObject>> s_ready = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<SceneObject, int> s_wanted = new(ReferenceEqualityComparer.Instance);
    static readonly List<SceneObject> s_order = [];
    static SceneObject? s_holder;

    /// <summary>Destroyed members kept per template at most; more are let go.</summary>
    public const int MaxKeptPerTemplate = 256;

    // The dead copies of one template and the scene load each was destroyed in (lists of a reference type and of
    // int: the framework's compiled code, nothing to compile in the frame of the first destroy).
    sealed class Kept(int capacity)
    {
        public readonly List<SceneObject> Copies = new(capacity);
        public readonly List<int> Loads = new(capacity);

        public int Count => Copies.Count;

        public void RemoveAt(int i)
        {
            Copies.RemoveAt(i);
            Loads.RemoveAt(i);
        }
    }

    static readonly Dictionary<SceneObject, Kept> s_kept = new(ReferenceEqualityComparer.Instance);
    static readonly Action<SceneObject, SceneObject> s_keep = Keep;
    // True once its revival is prepared, false when it cannot be, null while being prepared.
    static readonly Dictionary<SceneObject, bool?> s_revivable = new(ReferenceEqualityComparer.Instance);
    static readonly List<SceneObject> s_preparing = [];

    // The revival code compiled ahead on a worker thread while the game starts (once per process, as the compiled
    // code is the process's); until it is done the frame step compiles nothing and nothing is revived.
    static Task? s_preparedAhead;

    /// <summary>The work <see cref="PrepareAhead"/> started (null before), for a caller that must wait for it.</summary>
    public static Task? PreparedAhead => s_preparedAhead;

    /// <summary>Waits for the work <see cref="PrepareAhead"/> started (at once when there is none or it is done): a
    /// start-up calls it before play begins, so that play compiles nothing even when the worker thread was slow.</summary>
    public static void FinishPreparingAhead()
    {
        if (s_preparedAhead is { IsCompleted: false } preparing) preparing.Wait();
    }

    /// <summary>
    /// Starts compiling, on a worker thread, what reviving copies of <paramref name="templates"/> needs (once per
    /// process; later calls do nothing), so that play does not compile it a component type a frame. The frame step
    /// still confirms each template (in the frames after the work is done) and reports a component that cannot be
    /// reset, as it does for templates not prepared ahead.
    /// </summary>
    public static void PrepareAhead(IEnumerable<SceneObject> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (s_preparedAhead != null) return;
        SceneObject[] list = [.. templates];
        s_preparedAhead = Task.Factory.StartNew(() =>
        {
            foreach (SceneObject template in list)
            {
                // A step that fails here is done again by the frame step, which reports it (the work never fails).
                try { Objects.PrepareRevival(template); }
                catch (Exception) { }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Destroyed copies waiting to be revived, of every template.</summary>
    public static int KeptCount
    {
        get
        {
            int n = 0;
            foreach (var list in s_kept.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Fills <paramref name="templates"/> (cleared first) with the templates that have destroyed copies kept.</summary>
    public static void KeptTemplates(List<SceneObject> templates)
    {
        templates.Clear();
        foreach (var (template, kept) in s_kept)
            if (kept.Count > 0) templates.Add(template);
    }

    /// <summary>Copies revived instead of copied since the run began.</summary>
    public static int RevivedCount { get; private set; }

    /// <summary>Copies of templates made since the run began, by the warmer and by the pools (<see cref="Copy"/>).</summary>
    public static int CopiesMade { get; private set; }

    // Copies made of each template since the run began (a copy let go later still counts).
    static readonly Dictionary<SceneObject, int> s_made = new(ReferenceEqualityComparer.Instance);

    /// <summary>A new copy of <paramref name="template"/> under <paramref name="parent"/>, counted as one of the
    /// template's copies (what <see cref="Stock"/> tops up to).</summary>
    public static SceneObject Copy(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Objects.Instantiate(template, parent);
        s_made[template] = (s_made.TryGetValue(template, out int made) ? made : 0) + 1;
        CopiesMade++;
        return copy;
    }

    /// <summary>
    /// Makes warm copies of <paramref name="template"/> now, until <paramref name="total"/> copies of it have been
    /// made since the run began (in pools, waiting here or kept dead, all count): the population a run can need at
    /// once, made while it starts, so that play revives or takes ready copies and copies nothing.
    /// </summary>
    public static void Stock(SceneObject? template, int total)
    {
        if (!template.IsAlive()) return;
        if (!s_made.TryGetValue(template, out int made)) made = 0;
        if (made >= total) return;
        if (!s_ready.TryGetValue(template, out var stack)) s_ready[template] = stack = new Stack<SceneObject>(total - made);
        for (; made < total; made++) stack.Push(Copy(template, Holder().Transform));
        // Room for every copy to be kept dead at once, made now rather than grown in play.
        if (!s_kept.ContainsKey(template)) s_kept[template] = new Kept(Math.Min(total, MaxKeptPerTemplate));
    }

    /// <summary>Marks <paramref name="copy"/> of <paramref name="template"/> to be kept here when it is destroyed.</summary>
    /// <remarks>The template's revival is prepared in the frames that follow (<see cref="Step"/>, one component type
    /// a frame, once per process for each type); a template with a component that cannot be reset is logged as an
    /// error once and its copies are let go when destroyed, as before.</remarks>
    public static void KeepOnDestroy(SceneObject copy, SceneObject template)
    {
        if (!s_revivable.TryGetValue(template, out bool? revivable))
        {
            s_revivable[template] = revivable = null;
            s_preparing.Add(template);
        }
        if (revivable != false) Objects.KeepWhenDestroyed(copy, template, s_keep);
    }

    /// <summary>Copies waiting, of every template.</summary>
    public static int ReadyCount
    {
        get
        {
            int n = 0;
            foreach (var stack in s_ready.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>Asks for <paramref name="count"/> warm copies of <paramref name="template"/> (a request replaces an
    /// earlier one for the same template).</summary>
    public static void Request(SceneObject? template, int count)
    {
        if (!template.IsAlive() || count <= 0) return;
        if (!s_wanted.ContainsKey(template)) s_order.Add(template);
        s_wanted[template] = count;
        s_justRequested = true;
    }

    // A request's copies start at the step after the one that ends its frame, not on top of the work that asked for
    // them (a win, an evolution's start).
    static bool s_justRequested;

    /// <summary>A warm copy of <paramref name="template"/>, inactive and without callbacks so far, or null.</summary>
    public static SceneObject? Take(SceneObject? template)
    {
        if (template is null) return null;
        if (s_ready.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (copy.IsAlive())
                {
                    if (s_wanted.TryGetValue(template, out int wanted)) s_wanted[template] = Math.Max(0, wanted - 1);
                    return copy;
                }
            }
        }
        return Revive(template);
    }

    /// <summary>Makes up to <see cref="CopiesPerFrame"/> of the copies asked for (the warmer's frame system).</summary>
    public static void Step()
    {
        // The first frame belongs to start-up; from the next one a component type's reset is compiled per frame.
        if (s_preparing.Count > 0 && Time.FrameCount > 1 && s_preparedAhead?.IsCompleted != false) PrepareOne();
        if (s_justRequested)
        {
            s_justRequested = false;
            return;
        }
        int made = 0;
        for (int i = 0; i < s_order.Count && made < CopiesPerFrame; i++)
        {
            var template = s_order[i];
            if (!template.IsAlive()) continue;
            if (!s_ready.TryGetValue(template, out var stack)) s_ready[template] = stack = new Stack<SceneObject>();
            while (made < CopiesPerFrame && stack.Count < s_wanted[template])
            {
                stack.Push(Revive(template) ?? Copy(template, Holder().Transform));
                made++;
            }
        }
    }

    /// <summary>Forgets every request and copy (a fresh run; the warmer's reset).</summary>
    public static void Reset()
    {
        s_ready.Clear();
        s_wanted.Clear();
        s_order.Clear();
        s_kept.Clear();
        s_revivable.Clear();
        s_preparing.Clear();
        s_made.Clear();
        s_justRequested = false;
        s_holder = null;
        RevivedCount = 0;
        CopiesMade = 0;
    }

    static void PrepareOne()
    {
        var template = s_preparing[0];
        try
        {
            if (template.IsAlive() && Objects.PrepareRevivalStep(template)) return;
            s_revivable[template] = template.IsAlive();
        }
        catch (NotSupportedException e)
        {
            Log.Error($"[TemplateWarmer] copies of {template.Name} cannot be reused: {e.Message}");
            s_revivable[template] = false;
            s_kept.Remove(template);
        }
        s_preparing.RemoveAt(0);
    }

    // A kept copy of the template made fresh again under the holder, or null when none is ready.
    static SceneObject? Revive(SceneObject template)
    {
        if (s_revivable.GetValueOrDefault(template) != true || !s_kept.TryGetValue(template, out var kept)) return null;
        for (int i = 0; i < kept.Count; i++)
        {
            // Only once its old scene is gone: a reference from there would see it alive again.
            if (kept.Loads[i] >= Scenes.SingleLoadCount) continue;
            var copy = kept.Copies[i];
            switch (Objects.Revive(copy, Holder().Transform))
            {
                case Revival.Revived:
                    kept.RemoveAt(i);
                    RevivedCount++;
                    return copy;
                case Revival.Unfit:
                    kept.RemoveAt(i--);
                    break;
            }
        }
        return null;
    }

    // The keeper of destroyed members: what was aimed at the member dies with its old life.
    static void Keep(SceneObject copy, SceneObject template)
    {
        if (s_revivable.GetValueOrDefault(template) == false) return;
        Tweens.KillInside(copy.Transform);
        StopFeedbacks(copy);
        if (!s_kept.TryGetValue(template, out var kept)) s_kept[template] = kept = new Kept(64);
        if (kept.Count >= MaxKeptPerTemplate) return;
        kept.Copies.Add(copy);
        kept.Loads.Add(Scenes.SingleLoadCount);
    }

    // Feedback sequences run on their own, aimed at parts of the member: they stop with it.
    static void StopFeedbacks(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is FeedbackPlayer player) player.Stop();
        for (int i = 0; i < obj.Transform.ChildCount; i++) StopFeedbacks(obj.Transform.GetChild(i).SceneObject);
    }

    static SceneObject Holder()
    {
        if (s_holder.IsAlive()) return s_holder;
        s_holder = new SceneObject("[TemplateWarmer]") { KeepAcrossLoads = true };
        s_holder.SetActive(false);
        return s_holder;
    }
}
