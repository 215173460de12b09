using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>Loading dots on a text while its object is shown: ".", "..", "...", "" in turn.</summary>
public class LoadingDots : MonoBehaviour
{
    /// <summary>Seconds between two steps.</summary>
    public float _Seconds = 0.4f;

    protected override void OnEnable() => StartCoroutine(Animate());

    IEnumerator Animate()
    {
        var text = GetComponent<Text>();
        if (text is null) yield break;
        for (int count = 0; ; count = (count + 1) % 4)
        {
            text.text = new string('.', count);
            yield return new WaitForSeconds(_Seconds);
        }
    }
}
