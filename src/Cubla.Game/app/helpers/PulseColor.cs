using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>Blends its graphic's colour to <see cref="_To"/> and back again, for as long as it is active.</summary>
public class PulseColor : MonoBehaviour
{
    public Color _To = Color.white;

    /// <summary>Blend step per frame (0.1 takes 11 frames each way).</summary>
    public float _Speed = 0.1f;

    /// <summary>The graphic's colour when the pulse began.</summary>
    public Color from;

    protected override IEnumerator? StartRoutine() => Pulse();

    IEnumerator Pulse()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic == null)
        {
            Debug.LogError($"PulseColor on \"{name}\" has no image to pulse", this);
            yield break;
        }
        from = graphic.color;
        while (true)
        {
            float f = 0f;
            bool waited = false;
            while (graphic.color != _To)
            {
                graphic.color = Color.Lerp(from, _To, f);
                f += _Speed;
                waited = true;
                yield return null;
            }
            f = 0f;
            while (graphic.color != from)
            {
                graphic.color = Color.Lerp(_To, from, f);
                f += _Speed;
                waited = true;
                yield return null;
            }
            // with the two colours alike neither blend waits: wait here, or the loop never gives the frame back
            if (!waited) yield return null;
        }
    }
}
