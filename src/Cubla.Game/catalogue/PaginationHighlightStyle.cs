/// <summary>How a page button shows that its page is on: by colour or by sprite.</summary>
public enum PaginationHighlightStyle
{
    color = 0,
    sprite = 1,
}
