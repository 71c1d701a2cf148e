using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>Pieces shared by the developer templates: an overlay canvas root and anchored rows.</summary>
internal static class TemplateParts
{
    /// <summary>Reference size of the developer screens (the phone-shaped portrait).</summary>
    public static readonly Vector2 Reference = new(1080, 2340);

    /// <summary>A template root carrying an overlay canvas scaled to <see cref="Reference"/>.</summary>
    public static SceneObject CanvasRoot(string name, int sortingOrder)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<LayoutRect>();
        var scaling = root.AddComponent<CanvasScaling>();
        scaling.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaling.ReferenceResolution = Reference;
        scaling.MatchWidthOrHeight = 0.5f;
        root.AddComponent<HitTester>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>Places <paramref name="rect"/> across its parent's width (less a margin), its top <paramref name="top"/> below the parent's top.</summary>
    public static void Row(LayoutRect rect, float top, float height, float margin = 60)
        => rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-2 * margin, height));

    /// <summary>A card: a rounded surface with a soft shadow.</summary>
    public static Image Card(SceneObject parent, string name)
    {
        var card = UiBuilder.CreateImage(parent, name, UiTheme.Surface, 40);
        card.ShadowSize = 24;
        card.ShadowColor = new Color(0, 0, 0, 0.25f);
        return card;
    }
}
