using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;
using Cubla.Platform.Links;

/// <summary>
/// Links in a rich text: a click on a link opens its id as a web address in the browser. Only http and https
/// addresses are opened; anything else (a file, another scheme, a malformed address) is refused and logged.
/// </summary>
public class HyperLinkTMP : MonoBehaviour, IPointerClickHandler
{
    /// <summary>The text holding the links; the text on this object unless set.</summary>
    public Text? _text;

    protected override void Awake() => _text ??= GetComponent<Text>();

    /// <summary>Opens the link under the pointer, if any.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_text?.FindLinkIdAt(eventData.position, null) is { } id) Open(id);
    }

    /// <summary>Opens <paramref name="address"/> when it is an http or https address; false (logged) otherwise.</summary>
    public static bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address, out string url, out string refusal))
        {
            Debug.LogError($"===> The link {WebAddress.ForLog(address)} is not opened: {refusal}");
            return false;
        }
        Application.OpenURL(url);
        return true;
    }
}
