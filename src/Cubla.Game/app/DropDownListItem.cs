using Cubla.Engine;

/// <summary>One entry of a drop-down list: a caption term, an optional icon, a disabled flag, an ID and an action run once it is chosen.</summary>
[Serializable]
public class DropDownListItem
{
    public string _caption = "";
    public Sprite? _image;
    public bool _isDisabled;
    public string _id = "";

    /// <summary>Run after the entry was chosen by a click.</summary>
    public Action? OnSelect;

    /// <summary>Kept for the entry's owner; the list does not run it.</summary>
    public Action? OnUpdate;

    /// <summary>An entry; <paramref name="textImage"/> is accepted and not kept.</summary>
    public DropDownListItem(string captionTerm = "", string? textImage = null, string inId = "", Sprite? image = null, bool disabled = false,
        Action? onSelect = null)
    {
        _caption = captionTerm ?? "";
        _id = inId ?? "";
        _image = image;
        _isDisabled = disabled;
        OnSelect = onSelect;
    }

    /// <summary>The caption, a localisation term.</summary>
    public string Caption { get => _caption; set => _caption = value ?? ""; }

    /// <summary>The entry's icon, or none.</summary>
    public Sprite? Image { get => _image; set => _image = value; }

    /// <summary>True when the entry is shown greyed and cannot be chosen.</summary>
    public bool IsDisabled { get => _isDisabled; set => _isDisabled = value; }

    /// <summary>What the list reports when the entry is chosen (for languages, the language's name).</summary>
    public string ID { get => _id; set => _id = value ?? ""; }
}
