namespace TovrelTools.Core.DesignPatterns;

/// <summary>Names the resource a <see cref="SingletonAsset{T}"/> class is loaded from (path without extension).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonAssetAttribute : Attribute
{
    private readonly string filename;

    /// <summary>A resource name without extension.</summary>
    public SingletonAssetAttribute(string _filename) => filename = _filename;

    /// <summary>The resource name without extension.</summary>
    public string Filename => filename;
}
