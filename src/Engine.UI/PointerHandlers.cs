namespace Engine.UI;

/// <summary>Receives a finger pressing on the element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>A finger went down here.</summary>
    void OnPointerDown(PointerData eventData);
}

/// <summary>Receives the release of a finger that went down on the element.</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger that pressed here went up (wherever it is).</summary>
    void OnPointerUp(PointerData eventData);
}

/// <summary>Receives a press and release on the same element.</summary>
public interface IPointerClickHandler
{
    /// <summary>A finger pressed and released on this element.</summary>
    void OnPointerClick(PointerData eventData);
}

/// <summary>Receives a finger coming over the element.</summary>
public interface IPointerEnterHandler
{
    /// <summary>A finger came over this element.</summary>
    void OnPointerEnter(PointerData eventData);
}

/// <summary>Receives a finger leaving the element.</summary>
public interface IPointerExitHandler
{
    /// <summary>A finger left this element (or went up over it).</summary>
    void OnPointerExit(PointerData eventData);
}

/// <summary>Receives the start of a drag (the finger moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag started from this element.</summary>
    void OnBeginDrag(PointerData eventData);
}

/// <summary>Receives every move of a drag.</summary>
public interface IDragHandler
{
    /// <summary>The dragging finger moved.</summary>
    void OnDrag(PointerData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging finger went up.</summary>
    void OnEndDrag(PointerData eventData);
}
