namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// The run every singleton registration belongs to. <see cref="Reset"/> (the singletons' reset, composed by the
/// program) starts a new run: each <see cref="Singleton{T}"/>, <see cref="SingletonAutoInitialize{T}"/> and
/// <see cref="SingletonAsset{T}"/> class then finds its registration of the old run gone, the quit flag down, and
/// the start-up ready to run again. No class has to be listed or subscribe for that.
/// </summary>
public static class Singletons
{
    /// <summary>The number of the current run (values of another run are stale).</summary>
    internal static int Run { get; private set; }

    /// <summary>Drops every singleton registration of the run that ends.</summary>
    public static void Reset() => Run++;
}

/// <summary>A value that belongs to one run: read in a later run (after <see cref="Singletons.Reset"/>), it is the default again.</summary>
internal struct RunScoped<T>
{
    private int _run;
    private T _value;

    public RunScoped()
    {
        _run = -1;
        _value = default!;
    }

    /// <summary>The value set in this run, else the default.</summary>
    public T Value
    {
        readonly get => _run == Singletons.Run ? _value : default!;
        set
        {
            _run = Singletons.Run;
            _value = value;
        }
    }
}
