namespace Cubla.Engine.Raylib;

/// <summary>Phase of a synthesised finger, as a touch screen reports it.</summary>
public enum GesturePhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
