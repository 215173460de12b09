/*
 * Adds one word per drag callback to Events in order of arrival and sums the deltas of OnDrag, so
 * a test can check both the sequence and the distance dragged.
 */
using Cubla.Engine.EventSystems;

namespace Cubla.Engine.Tests.UI;

/// <summary>Records the drag events it receives.</summary>
internal sealed class DragProbe : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public Vector2 TotalDelta;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Events.Add("potential");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
    public void OnDrag(PointerEventData eventData) { Events.Add("drag"); TotalDelta += eventData.delta; }
    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
