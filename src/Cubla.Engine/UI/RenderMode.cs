namespace Cubla.Engine;

/// <summary>How a canvas is placed on the screen.</summary>
public enum RenderMode
{
    /// <summary>Covers the whole screen, drawn after every camera.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Covers its camera's viewport, drawn with that camera's picture (below overlay canvases).</summary>
    ScreenSpaceCamera = 1,
    /// <summary>Placed by its own transform; drawn here in screen space like an overlay.</summary>
    WorldSpace = 2,
}
