using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// One tile of the menu's picture grids: the model's saved preview once it has been started, else its shipped
/// picture; a click opens the model through the app shell.
/// </summary>
public class PictureTile : MonoBehaviour
{
    /// <summary>Where the picture shows.</summary>
    public RawImage? _Picture;

    string _categoryToLoad = "";
    Texture2D? _preview;
    int _version;

    /// <summary>The model shown, or null.</summary>
    public VoxelImageScriptable? Model { get; private set; }

    /// <summary>True while the tile shows the model's own saved preview.</summary>
    public bool ShowsPreview => _preview is not null && _Picture && ReferenceEquals(_Picture!.texture, _preview);

    /// <summary>Shown on a model that must be unlocked first.</summary>
    public GameObject? _LockBadge;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Evt_Open);

    /// <summary>Shows <paramref name="model"/>, opened from <paramref name="categoryToLoad"/> when clicked.</summary>
    public void Set(VoxelImageScriptable model, string categoryToLoad)
    {
        bool same = ReferenceEquals(model, Model);
        Model = model;
        _categoryToLoad = categoryToLoad;
        if (_LockBadge) _LockBadge!.SetActive(!UnlockableController.IsThisModelUnlocked(model));
        if (!same) Reload();
    }

    /// <summary>Reads the picture again (after the model was painted).</summary>
    public void Reload()
    {
        if (Model is not { } model) return;
        int version = ++_version;
        ModelPictures.Preview(model.ImageName, preview =>
        {
            if (version != _version || !this)
            {
                if (preview) Destroy(preview);
                return;
            }
            if (preview is not null)
            {
                Show(preview, owned: true);
                return;
            }
            ModelPictures.Picture(model, picture =>
            {
                if (version == _version && this) Show(picture, owned: false);
            });
        });
    }

    /// <summary>Shows a picture handed from outside (a fresh preview); the tile then owns it.</summary>
    public void SetImage(Texture2D? texture)
    {
        _version++;
        if (texture is null) Reload();
        else Show(texture, owned: true);
    }

    // A preview belongs to this tile and goes when replaced; a shipped picture is shared and stays.
    void Show(Texture2D? texture, bool owned)
    {
        if (_preview is not null && !ReferenceEquals(_preview, texture))
        {
            Destroy(_preview);
            _preview = null;
        }
        if (owned) _preview = texture;
        if (!_Picture) return;
        _Picture!.texture = texture;
        _Picture.color = texture is null ? new Color(1f, 1f, 1f, 0f) : Color.white;
    }

    /// <summary>Opens the model, as the tile's click does; a locked model waits for the unlock offers.</summary>
    public void Evt_Open()
    {
        if (Model is null || UI.Instance is not { } ui) return;
        SoundManager.Instance?.PlayOKSound();
        if (!UnlockableController.IsThisModelUnlocked(Model))
        {
            Debug.Log($"===> {Model.ImageName} is locked; it opens once unlocked");
            return;
        }
        ui.OpenModel(Model, _categoryToLoad);
    }

    protected override void OnDestroy()
    {
        if (_preview is not null) Destroy(_preview);
        _preview = null;
    }
}
