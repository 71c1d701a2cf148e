using Engine;

namespace Feedbacks;

/// <summary>
/// Makes copies of templates ahead of need, a few per frame, so that filling a pool later takes ready copies instead
/// of copying a whole hierarchy in one frame. A warm copy waits under an inactive holder kept across scene loads: it
/// has had no callbacks yet, so it consumes nothing (no random numbers, no registrations); an
/// <see cref="ObjectPooler"/> that takes it moves it under its pool, which runs its callbacks then, in the order a
/// fresh copy would get them.
/// </summary>
public static class TemplateWarmer
{
    /// <summary>Copies made per frame at most (the warmer's frame system).</summary>
    public const int CopiesPerFrame = 4;

    static readonly Dictionary<SceneObject, Stack<SceneObject>> s_ready = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<SceneObject, int> s_wanted = new(ReferenceEqualityComparer.Instance);
    static readonly List<SceneObject> s_order = [];
    static SceneObject? s_holder;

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
    }

    /// <summary>A warm copy of <paramref name="template"/>, inactive and without callbacks so far, or null.</summary>
    public static SceneObject? Take(SceneObject? template)
    {
        if (template is null || !s_ready.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy.IsAlive())
            {
                if (s_wanted.TryGetValue(template, out int wanted)) s_wanted[template] = Math.Max(0, wanted - 1);
                return copy;
            }
        }
        return null;
    }

    /// <summary>Makes up to <see cref="CopiesPerFrame"/> of the copies asked for (the warmer's frame system).</summary>
    public static void Step()
    {
        int made = 0;
        for (int i = 0; i < s_order.Count && made < CopiesPerFrame; i++)
        {
            var template = s_order[i];
            if (!template.IsAlive()) continue;
            if (!s_ready.TryGetValue(template, out var stack)) s_ready[template] = stack = new Stack<SceneObject>();
            while (made < CopiesPerFrame && stack.Count < s_wanted[template])
            {
                stack.Push(Objects.Instantiate(template, Holder().Transform));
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
        s_holder = null;
    }

    static SceneObject Holder()
    {
        if (s_holder.IsAlive()) return s_holder;
        s_holder = new SceneObject("[TemplateWarmer]") { KeepAcrossLoads = true };
        s_holder.SetActive(false);
        return s_holder;
    }
}
