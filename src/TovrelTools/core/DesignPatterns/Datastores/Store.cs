using Engine;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>The base of every catalogue.</summary>
public class Store : DataAsset
{
}

/// <summary>An authored catalogue of items.</summary>
public class Store<T> : Store where T : Element
{
    /// <summary>The items in authored order.</summary>
    public List<T> elements = new();

    /// <summary>The items in authored order.</summary>
    public IReadOnlyList<T> Elements => elements;

    /// <summary>The first item with exactly this id, or none.</summary>
    public T? GetElementByGuid(string _guid)
    {
        foreach (T element in elements)
            if (element != null && string.Equals(element.Guid, _guid, StringComparison.Ordinal)) return element;
        return null;
    }

    /// <summary>The first item with exactly this display name (case-sensitive), or none.</summary>
    public T? GetElementByName(string _name)
    {
        foreach (T element in elements)
            if (element != null && string.Equals(element.Name, _name, StringComparison.Ordinal)) return element;
        return null;
    }

    /// <summary>Initialises every item in list order.</summary>
    public virtual void Initialize()
    {
        foreach (T element in elements) element?.Initialize();
    }
}
