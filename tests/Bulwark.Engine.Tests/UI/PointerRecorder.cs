using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets, as "down Name id" and so on, into a shared journal.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public List<string> Journal = [];
    public List<PointerEventData> Events { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);

    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);

    private void Record(string kind, PointerEventData e)
    {
        Journal.Add($"{kind} {Name} {e.PointerId}");
        Events.Add(e);
    }
}
