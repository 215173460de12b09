/*
 * Checks the order in which CanvasUpdateRegistry calls a queued element around layout and graphic
 * rebuilds. A Recorder sits on a panel whose height the layout changes, so each step it notes
 * shows whether layout had already run.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasUpdateRegistryTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    sealed class Recorder : MonoBehaviour, ICanvasElement
    {
        public readonly List<string> Steps = new();
        public RectTransform? Watched;

        /// <summary>
        /// Notes the stage together with the watched height at that moment, which dates the call
        /// relative to the layout.
        /// </summary>
        public void Rebuild(CanvasUpdate executing) => Steps.Add($"{executing}:{Watched?.rect.height ?? 0f}");
        public void LayoutComplete() => Steps.Add("layout complete");
        public void GraphicUpdateComplete() => Steps.Add("graphic complete");
    }

    [Fact]
    public void A_queued_element_is_called_around_the_layout_passes_once_per_update()
    {
        var content = _ui.Rect("content", Vector2.zero, new Vector2(300f, 10f), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        content.GetComponent<VerticalLayoutGroup>()!.childForceExpandHeight = false;
        content.GetComponent<ContentSizeFitter>()!.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var item = UITestScene.Rect("item", content, Vector2.zero, Vector2.one, typeof(LayoutElement));
        item.GetComponent<LayoutElement>()!.preferredHeight = 250f;
        var rec = content.gameObject.AddComponent<Recorder>();
        rec.Watched = content;

        Assert.True(CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(rec));
        // The element is already queued, so the second request is refused and adds no second round
        // of calls.
        Assert.False(CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(rec));
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(rec);
        _ui.Host.Step();

        // The height is still the initial 10 before layout; the fitter then takes the item's
        // preferred 250, which later stages see.
        Assert.Equal(new[] { "Prelayout:10", "Layout:250", "PostLayout:250", "layout complete", "PreRender:250", "LatePreRender:250", "graphic complete" }, rec.Steps);
        _ui.Host.StepFrames(3);
        // The queues are emptied by the update, so three more frames add nothing to the seven
        // steps.
        Assert.Equal(7, rec.Steps.Count);
    }
}
