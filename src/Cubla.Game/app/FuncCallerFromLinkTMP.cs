using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

/// <summary>Links in a rich text that run actions: a click on link i runs action i; a click beside every link does nothing.</summary>
public class FuncCallerFromLinkTMP : MonoBehaviour, IPointerClickHandler
{
    /// <summary>The text holding the links; the text on this object unless set.</summary>
    public Text? _text;

    /// <summary>The action of each link, in the order the links appear.</summary>
    public List<Action> _ActionsToRun = new();

    protected override void Awake() => _text ??= GetComponent<Text>();

    /// <summary>Runs the action of the link under the pointer, if it has one.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_text is null) return;
        Run(_text.FindIntersectingLink(eventData.position, null));
    }

    /// <summary>Runs the action of link <paramref name="index"/> when there is one.</summary>
    public void Run(int index)
    {
        if (index >= 0 && index < _ActionsToRun.Count) _ActionsToRun[index]?.Invoke();
    }
}
