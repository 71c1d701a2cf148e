using System.Numerics;

namespace TovrelTools.Nimbo;

/// <summary>Two or three number inputs for a 2D or 3D vector; each edit writes the whole vector.</summary>
public sealed class VectorAgent : Agent
{
    /// <summary>The x, y and z inputs.</summary>
    public InputFieldAgent?[] inputs = new InputFieldAgent?[3];
    /// <summary>The components last compiled.</summary>
    public float x, y, z;
    /// <summary>2 or 3.</summary>
    public int count = 2;

    Action? _compile;

    /// <summary>Hides the inputs and zeroes the components.</summary>
    public void Clear()
    {
        foreach (var input in inputs)
            if (input != null) input.SceneObject.SetActive(false);
        x = y = z = 0f;
    }

    /// <inheritdoc/>
    public override void Load()
    {
        Clear();
        base.Load();
        ForgetShownValue();
        switch (Value())
        {
            case Vector2 v2:
                count = 2;
                Show(0, v2.X);
                Show(1, v2.Y);
                x = v2.X; y = v2.Y; z = 0f;
                break;
            case Vector3 v3:
                count = 3;
                Show(0, v3.X);
                Show(1, v3.Y);
                Show(2, v3.Z);
                x = v3.X; y = v3.Y; z = v3.Z;
                break;
        }
    }

    void Show(int i, float component)
    {
        var input = inputs[i];
        if (input == null) return;
        input.SceneObject.SetActive(true);
        input.SetText(NimboText.Number(component));
        input.value = component;
        _compile ??= Compile;
        input.onEdit -= _compile;
        input.onEdit += _compile;
        input.linked = true;
        input.Load();
    }

    /// <summary>Writes the vector made of the inputs' values.</summary>
    public void Compile()
    {
        x = Component(0, x);
        y = Component(1, y);
        if (inputs[2] != null && inputs[2]!.SceneObject.ActiveSelf) z = Component(2, z);
        if (count == 3) Edit(new Vector3(x, y, z));
        else Edit(new Vector2(x, y));
    }

    float Component(int i, float fallback) => inputs[i]?.value is float f ? f : fallback;

    /// <inheritdoc/>
    public override void Tick()
    {
        // The inputs follow the field while none of them is being typed into.
        if (Valid() && !AnySelected() && FieldChanged())
        {
            var v = Value();
            if (v is Vector2 v2) { Follow(0, v2.X); Follow(1, v2.Y); }
            else if (v is Vector3 v3) { Follow(0, v3.X); Follow(1, v3.Y); Follow(2, v3.Z); }
        }
        base.Tick();
    }

    void Follow(int i, float component)
    {
        var input = inputs[i];
        if (input == null) return;
        input.value = component;
        input.SetText(NimboText.Number(component));
    }

    bool AnySelected()
    {
        foreach (var input in inputs)
            if (input != null && input.selected) return true;
        return false;
    }
}
