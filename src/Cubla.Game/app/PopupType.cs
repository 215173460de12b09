/// <summary>The kind of a message on the modal panel; it picks the icon shown beside a title.</summary>
public enum PopupType
{
    Default = 0,
    Success = 1,
    Failure = 2,
    Maintenance = 3,
    None = 4,
}
