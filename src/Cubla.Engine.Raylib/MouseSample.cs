namespace Cubla.Engine.Raylib;

/// <summary>
/// The desktop pointer as read once per frame: position in game screen pixels (bottom-left of the
/// picture), the left and right buttons held, and the wheel turned this frame (notches, up positive).
/// </summary>
public readonly record struct MouseSample(Vector2 Position, bool Left, bool Right, float Wheel);
