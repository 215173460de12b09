namespace Cubla.Engine;

/// <summary>One finger on the screen in this frame; positions in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 rawPosition { get; set; }
    /// <summary>The movement since the last frame.</summary>
    public Vector2 deltaPosition { get; set; }
    /// <summary>Seconds since the last change of this touch.</summary>
    public float deltaTime { get; set; }
    public int tapCount { get; set; }
    public TouchPhase phase { get; set; }
    public float pressure { get; set; }
}
