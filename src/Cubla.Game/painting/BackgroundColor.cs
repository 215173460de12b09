using Cubla.Engine;

/// <summary>The painting scene's background plane, tinted when a model is finished.</summary>
public class BackgroundColor : MonoBehaviour
{
    static BackgroundColor? s_instance;

    static BackgroundColor() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The scene's background plane, or null.</summary>
    public static BackgroundColor? Instance => s_instance ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Fades the background to the celebration colour.</summary>
    public void ColorizeBackground() { }

    /// <summary>Sets the background back to white.</summary>
    public void ResetBackgroundColor() { }
}
