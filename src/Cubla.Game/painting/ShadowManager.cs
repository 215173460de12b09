using Cubla.Engine;
using Cubework;

/// <summary>
/// Keeps the model's soft round shadow under it: once the painted model is there, the shadow is laid under the
/// model's lowest layer, sized to its footprint, and made a child of the model's volume (keeping its world
/// placement), so it turns with the model.
/// </summary>
public class ShadowManager : MonoBehaviour
{
    /// <summary>Seconds of game time the shadow waits for a model before it gives up.</summary>
    public const float MODEL_WAIT_SECONDS = 30f;

    /// <summary>The shadow's diameter as a share of the model's wider side.</summary>
    public const float FOOTPRINT = 1.25f;

    float _waited;
    bool _attached;

    /// <summary>True once the shadow hangs under the model.</summary>
    public bool Attached => _attached;

    protected override void OnEnable() => TryAttach();

    protected override void Update()
    {
        if (_attached) return;
        if (TryAttach()) return;
        _waited += Time.deltaTime;
        if (_waited < MODEL_WAIT_SECONDS) return;
        Debug.LogError("===> The model's shadow found no model to go under; it is switched off");
        gameObject.SetActive(false);
    }

    bool TryAttach()
    {
        if (_attached) return true;
        if (VoxelColorController.Instance?.ObjectVolume is not { } volume || !volume || volume.Frames.Count == 0) return false;
        PlaceUnder(volume);
        transform.SetParent(volume.transform, true);
        _attached = true;
        return true;
    }

    // The footprint is the volume's box: from -Pivot to the far corner of its voxel grid, in the volume's space.
    void PlaceUnder(Volume volume)
    {
        float s = volume.VoxelSize;
        Vector3 size = new(volume.XSize * s, volume.YSize * s, volume.ZSize * s);
        Vector3 bottomCentre = -volume.Pivot + new Vector3(size.x * 0.5f, 0f, size.z * 0.5f);
        Transform t = volume.transform;
        // a hair below the lowest layer, so the floor of the model is never covered
        transform.position = t.TransformPoint(bottomCentre) - Vector3.up * (s * 0.05f);
        transform.rotation = Quaternion.identity;
        Vector3 scale = t.lossyScale;
        float wide = Mathf.Max(size.x * Mathf.Abs(scale.x), size.z * Mathf.Abs(scale.z)) * FOOTPRINT;
        transform.localScale = new Vector3(wide, 1f, wide);
    }
}
