/*
 * Logs pointer callbacks as plain strings, so that a test can attach it beside a graphic, send
 * input and compare the order of events; nothing clears the log between two clicks.
 */
using Cubla.Engine.EventSystems;

namespace Cubla.Engine.Tests.UI;

/// <summary>Records every pointer event it receives, by kind, in order.</summary>
internal sealed class EventProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public int Clicks => Events.Count(e => e == "click");
    public int LastClickCount;

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerClick(PointerEventData eventData) { Events.Add("click"); LastClickCount = eventData.clickCount; }
}
