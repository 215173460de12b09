using Cubla.Engine;

/// <summary>Copies of a list's template (a tile, a section) under the object that lays them out.</summary>
public static class TemplateCopy
{
    /// <summary>
    /// A copy of <paramref name="template"/> named after it and its place (1, 2, ...), last under
    /// <paramref name="content"/>, with its <typeparamref name="T"/>; null (logged for <paramref name="owner"/>) when
    /// either is missing.
    /// </summary>
    public static T? Make<T>(GameObject? template, RectTransform? content, int place, string owner) where T : Component
    {
        if (template is null || content is null || !content)
        {
            Debug.LogError($"===> {owner} has no template or no object to lay its copies out in; it shows nothing");
            return null;
        }
        var copy = Object.Instantiate(template, content.transform, false);
        copy.name = template.name + " " + place;
        return copy.GetComponent<T>() ?? copy.AddComponent<T>();
    }
}
