using Engine;
using Engine.UI;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// Turns a component placed once in a layout into a template: the placed original hides itself, <see cref="Clone"/>
/// hands out visible copies laid out like it, and <see cref="Unclone"/> hides a copy and keeps it for reuse
/// (last in, first out), so rebuilding a list creates no new objects.
/// </summary>
/// <typeparam name="T">The concrete component class itself.</typeparam>
public abstract class Prototype<T> : Script where T : Prototype<T>
{
    /// <summary>The object this one was cloned from; none on the original.</summary>
    protected T? clonedFrom;

    [NonSerialized] private readonly List<T> poolClones = new();

    /// <summary>The original at the root of the clone chain (this object when it is the original).</summary>
    public T Original
    {
        get
        {
            T current = (T)this;
            while (current.clonedFrom.IsAlive()) current = current.clonedFrom;
            return current;
        }
    }

    /// <summary>The same as <see cref="Original"/>.</summary>
    protected T original => Original;

    /// <summary>True when this object is not a clone (or its source has been destroyed).</summary>
    public bool IsOriginal => !clonedFrom.IsAlive();

    /// <summary>The same as <see cref="IsOriginal"/>.</summary>
    protected bool isOriginal => IsOriginal;

    /// <summary>The hidden clones kept for reuse, most recent last.</summary>
    public int PooledCount => poolClones.Count;

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsOriginal) SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (T pooled in poolClones)
            if (pooled.IsAlive()) Objects.Destroy(pooled.SceneObject);
        poolClones.Clear();
    }

    /// <summary>A visible copy: the most recently pooled clone, or a new one laid out like this object.</summary>
    public T Clone()
    {
        T clone;
        if (poolClones.Count == 0)
        {
            Transform? parent = Transform.Parent;
            clone = Objects.Instantiate((T)this, parent);
            Transform copy = clone.Transform;
            copy.LocalPosition = Transform.LocalPosition;
            copy.LocalRotation = Transform.LocalRotation;
            copy.LocalScale = Transform.LocalScale;
            CopyRectLayout(SceneObject, clone.SceneObject);
            clone.clonedFrom = (T)this;
        }
        else
        {
            clone = poolClones[^1];
            poolClones.RemoveAt(poolClones.Count - 1);
        }

        clone.SceneObject.SetActive(true);
        clone.OnClone();
        return clone;
    }

    /// <summary>Hides this copy and returns it to its original's pool; the original itself is left alone.</summary>
    public void Unclone()
    {
        if (IsOriginal) return;
        SceneObject.SetActive(false);
        OnUnclone();
        Original.poolClones.Add((T)this);
    }

    /// <summary>Runs each time this object is handed out by <see cref="Clone"/>, new or reused.</summary>
    protected abstract void OnClone();

    /// <summary>Runs each time this copy is returned.</summary>
    protected abstract void OnUnclone();

    private static void CopyRectLayout(SceneObject from, SceneObject to)
    {
        LayoutRect? source = from.GetComponent<LayoutRect>();
        LayoutRect? target = to.GetComponent<LayoutRect>();
        if (source == null || target == null) return;
        target.AnchorMin = source.AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.Pivot = source.Pivot;
        target.SizeDelta = source.SizeDelta;
    }
}
