namespace Bulwark.Engine.UI;

/// <summary>A pointer went down on this element (or on a child that does not handle it itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
