namespace Bulwark.Engine.UI;

/// <summary>A pointer that went down on this element moved, also after it left the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
