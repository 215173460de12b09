using Cubla.Engine;

/// <summary>One lamp of the ring round the wheel: its lit and unlit images, one of them showing.</summary>
public class WheelLamp : MonoBehaviour
{
    /// <summary>The lit and the unlit image.</summary>
    public GameObject? _ImageOn, _ImageOff;

    /// <summary>True while the lamp is lit.</summary>
    public bool IsOn => _ImageOn && _ImageOn!.activeSelf;

    /// <summary>Places the lamp at (<paramref name="x"/>, <paramref name="y"/>) turned clockwise by <paramref name="angle"/> degrees about the ring's centre.</summary>
    public void SetupPosition(float x, float y, float z, float angle)
    {
        float a = angle * MathF.PI / 180f;
        transform.localPosition = new Vector3(x * MathF.Cos(a) + y * MathF.Sin(a), y * MathF.Cos(a) - x * MathF.Sin(a), z);
    }

    /// <summary>Lights the lamp or puts it out.</summary>
    public void SetLightState(bool on)
    {
        if (_ImageOn) _ImageOn!.SetActive(on);
        if (_ImageOff) _ImageOff!.SetActive(!on);
    }
}
