using Cubla.Engine;

/// <summary>Fills the recycling list of its own object from its first item when the object first becomes active.</summary>
public class InitOnStart : MonoBehaviour
{
    protected override void Start() => GetComponent<LoopScrollRect>()?.RefillCells(0);
}
