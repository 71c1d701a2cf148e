namespace CameraRig;

/// <summary>The enabled rigs, for the brain and the rig kinds that choose among rigs.</summary>
public static class RigRegistry
{
    static readonly List<Rig> s_rigs = [];

    /// <summary>Every enabled rig, in the order they were enabled.</summary>
    public static IReadOnlyList<Rig> All => s_rigs;

    /// <summary>The active top-level rig of highest priority (the most recently activated among equals), or null.</summary>
    public static Rig? Best()
    {
        Rig? best = null;
        for (int i = 0; i < s_rigs.Count; i++)
        {
            var rig = s_rigs[i];
            if (rig.ParentRig is not null || !rig.IsActive) continue;
            if (best is null || rig.Priority > best.Priority
                || (rig.Priority == best.Priority && rig.ActivationStamp > best.ActivationStamp))
                best = rig;
        }
        return best;
    }

    /// <summary>The best of <paramref name="candidates"/> by the same rule.</summary>
    public static Rig? Best(IReadOnlyList<Rig> candidates)
    {
        Rig? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            var rig = candidates[i];
            if (rig is null || !rig.IsActive) continue;
            if (best is null || rig.Priority > best.Priority
                || (rig.Priority == best.Priority && rig.ActivationStamp > best.ActivationStamp))
                best = rig;
        }
        return best;
    }

    internal static void Add(Rig rig)
    {
        if (!s_rigs.Contains(rig)) s_rigs.Add(rig);
    }

    internal static void Remove(Rig rig) => s_rigs.Remove(rig);
}
