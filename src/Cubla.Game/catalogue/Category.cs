using Cubla.Engine;

/// <summary>
/// One category row of the catalogue. The recycling views and the tiles of a row are told which row they show;
/// what a row holds (its record, title and tiles) is added with the catalogue's rows.
/// </summary>
public class Category : MonoBehaviour
{
}
