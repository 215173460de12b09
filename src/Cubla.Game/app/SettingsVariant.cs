using Cubla.Engine;

/// <summary>One layout of the settings popup's content: the language list and the two marks of the adult answer.</summary>
public class SettingsVariant : MonoBehaviour
{
    /// <summary>The language list.</summary>
    public DropDownList? _DropdownList;

    /// <summary>Shown when the player is not, or is, 16 or older.</summary>
    public GameObject? _AgeNo, _AgeYes;
}
