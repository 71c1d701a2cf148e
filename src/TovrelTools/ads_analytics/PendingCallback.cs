namespace TovrelTools.VaskManager;

/// <summary>A caller's callback that runs at most once, whichever path reaches it first.</summary>
internal sealed class PendingCallback(Action? callback)
{
    Action? _callback = callback;

    public bool Done { get; private set; }

    public void Run()
    {
        if (Done) return;
        Done = true;
        var run = _callback;
        _callback = null;
        run?.Invoke();
    }
}

/// <summary>A caller's one-argument callback that runs at most once.</summary>
internal sealed class PendingCallback<T>(Action<T>? callback)
{
    Action<T>? _callback = callback;

    public bool Done { get; private set; }

    public void Run(T value)
    {
        if (Done) return;
        Done = true;
        var run = _callback;
        _callback = null;
        run?.Invoke(value);
    }
}
