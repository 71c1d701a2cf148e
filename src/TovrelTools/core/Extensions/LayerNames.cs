namespace TovrelTools.Core.Extensions;

/// <summary>Names of the 32 object layers, for helpers that take a layer by name.</summary>
public static class LayerNames
{
    private static readonly string?[] s_names = new string?[32];

    static LayerNames()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    /// <summary>Names a layer (0 to 31).</summary>
    public static void Set(int layer, string name)
    {
        if ((uint)layer < 32) s_names[layer] = name;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    /// <summary>The mask of the named layer; 0 when no layer has that name.</summary>
    public static int MaskOf(string name)
    {
        int layer = NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }
}
