using Cubla.Engine;
using Cubla.Engine.EventSystems;

/// <summary>
/// The area of the carousel that takes taps. Only the pointer events this area itself receives count, so a tap on a
/// popup over the carousel, or on a banner's own button, does not move it.
/// </summary>
public class CarouselClickField : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The carousel the taps go to.</summary>
    public Carousel? _Carousel;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => _Carousel?.OnFieldPressed();

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => _Carousel?.OnFieldReleased();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => _Carousel?.OnFieldTapped();
}
