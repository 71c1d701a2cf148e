using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>A drop-down of an enumeration's values, in value order.</summary>
public sealed class DropAgent : Agent
{
    /// <summary>The drop-down list.</summary>
    public Dropdown? dropdown;
    /// <summary>The open list's rectangle (its height is the list's).</summary>
    public LayoutRect? content;
    /// <summary>The enumeration type.</summary>
    public Type? type;
    /// <summary>Its values.</summary>
    public Array? values;
    /// <summary>Height of one option of the open list, in canvas units.</summary>
    /// <remarks>The panel's canvas is a third of the game's 1080 x 2340 (see NimboBuilder): 100 units a value here
    /// would make every option a seventh of the screen's height; 36 is an option the height of the drop-down itself
    /// (about 100 of the game's units).</remarks>
    public float optionHeight = 36f;

    Action<int>? _changed;

    /// <inheritdoc/>
    public override void Load()
    {
        base.Load();
        if (dropdown == null) return;
        dropdown.ClearOptions();
        if (Valid() && Field() is { } f)
        {
            type = f.FieldType;
            values = type.IsEnum ? ValuesOf(type) : null;
        }
        if (type == null || values == null || values.Length == 0) return;
        var names = new List<string>(values.Length);
        foreach (var v in values) names.Add(Enum.GetName(type, v!) ?? v!.ToString()!);
        dropdown.AddOptions(names);
        dropdown.OnValueChanged.RemoveListener(_changed ??= DropEdit);
        dropdown.OnValueChanged.AddListener(_changed);
        if (content != null) content.SetSizeWithCurrentAnchors(Axis.Vertical, values.Length * optionHeight);
        dropdown.ItemHeight = optionHeight;
        // The caption starts on the current value (field or argument), without writing it back.
        ShowCurrent();
        ForgetShownValue();
    }

    void ShowCurrent()
    {
        if (dropdown == null || values == null) return;
        int current = Array.IndexOf(values, Value());
        dropdown.SetValueWithoutNotify(Math.Max(0, current));
    }

    /// <inheritdoc/>
    public override void Tick()
    {
        if (dropdown != null && !dropdown.IsExpanded && FieldChanged()) ShowCurrent();
        base.Tick();
    }

    /// <summary>The enumeration's values sorted by their underlying value.</summary>
    public static Array ValuesOf(Type enumType) => ToValues(enumType, Enum.GetValuesAsUnderlyingType(enumType));

    static Array ToValues(Type enumType, Array raw)
    {
        var list = new List<(object key, object value)>();
        foreach (var r in raw) list.Add((r!, Enum.ToObject(enumType, r!)));
        list.Sort((a, b) => Comparer<object>.Default.Compare(a.key, b.key));
        var result = Array.CreateInstance(enumType, list.Count);
        for (int i = 0; i < list.Count; i++) result.SetValue(list[i].value, i);
        return result;
    }

    /// <summary>Writes the value at the selected position.</summary>
    public void DropEdit(int index)
    {
        if (values == null || index < 0 || index >= values.Length) return;
        Edit(values.GetValue(index));
    }
}
