/// <summary>A holder of the painting camera controller reference for scenes that want one.</summary>
public class SimpleCameraController : Cubla.Engine.MonoBehaviour
{
    public ManualOrthoCameraController? _moc;
}
