namespace Cubla.Engine.Raylib;

/// <summary>One synthesised finger of one frame.</summary>
public readonly record struct GestureTouch(int FingerId, Vector2 Position, Vector2 DeltaPosition, GesturePhase Phase);
