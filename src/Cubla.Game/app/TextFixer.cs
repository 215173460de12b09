using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>Rebuilds the text on its object whenever the object is shown, so a rich text laid out while hidden draws right.</summary>
public class TextFixer : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.ForceMeshUpdate();
    }
}
