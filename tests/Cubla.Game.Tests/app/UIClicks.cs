using Cubla.Engine;

namespace Cubla.Game.Tests.app;

static class UIClicks
{
    /// <summary>Presses and releases the pointer on the centre of an interface object, one frame each.</summary>
    public static void Click(this HeadlessHost host, Component target)
    {
        var b = ((RectTransform)target.transform).GetWorldBounds();
        host.PointerDown(b.center);
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
