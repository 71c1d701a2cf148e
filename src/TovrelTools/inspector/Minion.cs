using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>The block of one component's controls in the panel: a title, the method controls, then a grid of field controls.</summary>
public sealed class Minion : Script
{
    /// <summary>The panel.</summary>
    public NimboGUI? manager;
    /// <summary>The block's title.</summary>
    public Label? title;
    /// <summary>The block's rectangle.</summary>
    public LayoutRect? self;
    /// <summary>Parent of the field controls.</summary>
    public LayoutRect? fieldHolder;
    /// <summary>Grid of the field controls.</summary>
    public GridLayout? fieldLayout;
    /// <summary>The block's controls.</summary>
    public List<Agent> agents = new();

    /// <summary>Gap between the block's rows and around them.</summary>
    public float spacing = 8f;

    /// <summary>Sizes the field grid to its rows and the block to its content; returns the block's height.</summary>
    public float Fit()
    {
        if (!self.IsAlive()) return 0f;
        float height = spacing;
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<LayoutRect>();
            if (rect == null) continue;
            if (fieldHolder.IsAlive() && rect == fieldHolder) FitFields();
            else if (child.GetComponent<MethodAgent>() is { } method) method.Fit();
            height += rect.Size.Y + spacing;
        }
        SetHeight(self, height);
        return height;
    }

    void FitFields()
    {
        if (!fieldLayout.IsAlive()) return;
        int count = 0;
        var t = fieldHolder!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) count++;
        var grid = fieldLayout;
        int cols = grid.ColumnsFor(Math.Max(1, count), fieldHolder.Size.X);
        int rows = count == 0 ? 0 : (count + cols - 1) / cols;
        float h = rows == 0 ? 0f : rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y;
        SetHeight(fieldHolder, h);
    }

    internal static void SetHeight(LayoutRect rect, float height)
    {
        if (MathF.Abs(rect.Size.Y - height) > 0.01f) rect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    }
}
