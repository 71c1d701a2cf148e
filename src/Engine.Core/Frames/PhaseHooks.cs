/*
 * Keeps a phase's hooks sorted by order and calls them from an array copy, so callbacks may add or
 * remove hooks during a pass.
 */
namespace Engine;

/// <summary>The hooks of one phase, sorted; the array is rebuilt only when hooks change.</summary>
internal sealed class PhaseHooks
{
    private readonly List<FrameHook> _hooks = new();
    private FrameHook[] _snapshot = [];
    private bool _dirty;

    public void Add(FrameHook hook)
    {
        // Equal orders keep insertion order: adding 100 to 0, 100, 200 lands at index 2.
        var at = _hooks.Count;
        while (at > 0 && _hooks[at - 1].Order > hook.Order) at--;
        _hooks.Insert(at, hook);
        _dirty = true;
    }

    public void Remove(FrameHook hook)
    {
        _hooks.Remove(hook);
        _dirty = true;
    }

    public void RemoveUncomposed()
    {
        foreach (var hook in _hooks)
        {
            // A pass already under way still holds these hooks in its array; the cleared flag
            // makes it skip them.
            if (!hook.Composed) hook.IsHooked = false;
        }
        _hooks.RemoveAll(static hook => !hook.Composed);
        _dirty = true;
    }

    public void Run()
    {
        if (_dirty)
        {
            _snapshot = _hooks.ToArray();
            _dirty = false;
        }
        var hooks = _snapshot;
        var i = 0;
        while (i < hooks.Length)
        {
            try
            {
                for (; i < hooks.Length; i++)
                {
                    if (hooks[i].IsHooked) hooks[i].Callback();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // Steps past the hook that threw, so the outer loop resumes with the next one.
                i++;
            }
        }
    }
}
