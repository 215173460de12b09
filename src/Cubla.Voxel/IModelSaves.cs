/// <summary>The files that keep the player's progress on a model, as a model record clears them.</summary>
public interface IModelSaves
{
    /// <summary>Deletes the model's saved preview image, if there is one.</summary>
    void RemoveScreenshot(string name);

    /// <summary>Deletes the model's painting history file, if there is one.</summary>
    void ClearHistoryFromFile(string name);
}
