using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>Writes "v. " and the application's version into the text on its object when created.</summary>
public class GetVersion : MonoBehaviour
{
    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) text.text = "v. " + Application.version;
    }
}
