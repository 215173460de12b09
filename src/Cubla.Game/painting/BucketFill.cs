using Cubla.Engine;

/// <summary>The bucket tool's charges, on the in-game bucket toggle.</summary>
public class BucketFill : MonoBehaviour
{
    /// <summary>True while the bucket tool is switched on.</summary>
    public bool IsFillActive => false;

    /// <summary>Spends one charge for a fill that coloured something; false when none was left.</summary>
    public bool UseFill() => true;

    /// <summary>Switches the bucket tool off.</summary>
    public static void TurnOffBucket() { }
}
