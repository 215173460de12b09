namespace Cubla.Engine.UI;

/// <summary>The steps of bringing the interface up to date, in the order they run.</summary>
public enum CanvasUpdate
{
    /// <summary>Before layouts run.</summary>
    Prelayout = 0,
    /// <summary>While layouts run.</summary>
    Layout = 1,
    /// <summary>After layouts ran: rectangles have their final sizes.</summary>
    PostLayout = 2,
    /// <summary>Before drawing.</summary>
    PreRender = 3,
    /// <summary>Last, before drawing.</summary>
    LatePreRender = 4,
}
