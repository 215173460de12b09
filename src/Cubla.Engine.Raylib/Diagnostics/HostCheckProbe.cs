using System.Globalization;
using Cubla.Engine.UI;

namespace Cubla.Engine.Raylib.Diagnostics;

/// <summary>
/// Reports what the window host delivers to the game as "[check] ..." log lines: the back key, focus,
/// pause and quit, clicks on the check button (which turns orange and counts them), moves of the
/// scroll view, the clipboard's text after the C key copied to it, and, a few frames in, a read-back
/// of a camera drawn on demand into a render texture. The U and J keys ask to open a web address.
/// </summary>
public sealed class HostCheckProbe : MonoBehaviour
{
    /// <summary>Frame of the on-demand draw and read-back.</summary>
    public const int READBACK_FRAME = 5;

    /// <summary>The camera drawn on demand (disabled, so frames do not draw it).</summary>
    public Camera? _snapshotCamera;

    /// <summary>The numbered row; the P key paints its third square.</summary>
    public MeshFilter? _numberRow;

    /// <summary>The check button's image, which turns orange on a click.</summary>
    public Image? _button;

    /// <summary>The check button's label, which counts the clicks.</summary>
    public Text? _buttonLabel;

    int _reportAt = -1;
    int _clicks;
    string _lastScroll = "";

    /// <summary>Bound to the check button.</summary>
    public void Evt_ButtonPressed()
    {
        _clicks++;
        if (_button is not null) _button.color = HostCheckScene.BUTTON_PRESSED;
        if (_buttonLabel is not null) _buttonLabel.text = "Pressed " + _clicks;
        Debug.Log($"[check] button clicked {_clicks}");
    }

    /// <summary>Bound to the scroll view: logs its vertical position whenever it shows a new value.</summary>
    public void Evt_Scrolled(Vector2 position)
    {
        string now = position.y.ToString("0.00", CultureInfo.InvariantCulture);
        if (now == _lastScroll) return;
        _lastScroll = now;
        Debug.Log($"[check] scroll {now}");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Debug.Log("[check] back key");
        if (Input.GetKeyDown(KeyCode.P)) PaintThirdSquare();
        if (Input.GetKeyDown(KeyCode.C)) CopyToClipboard();
        if (Input.GetKeyDown(KeyCode.U)) Application.OpenURL(CHECK_URL);
        if (Input.GetKeyDown(KeyCode.J)) Application.OpenURL(REFUSED_URL);
        if (Time.frameCount == READBACK_FRAME) ReadBack();
        if (Time.frameCount == _reportAt) ReportUploads();
    }

    /// <summary>The web address the U key opens, and one the J key asks for that must be refused.</summary>
    public const string CHECK_URL = "https://example.org/cubla-check", REFUSED_URL = "javascript:alert(1)";

    /// <summary>What the C key puts on the clipboard before reading it back.</summary>
    public const string CLIPBOARD_TEXT = "#cubla Grüße ✓";

    void CopyToClipboard()
    {
        GUIUtility.systemCopyBuffer = CLIPBOARD_TEXT;
        Debug.Log($"[check] clipboard {GUIUtility.systemCopyBuffer}");
    }

    // A colour-only edit, as painting a voxel makes: four vertex colours change, nothing else.
    void PaintThirdSquare()
    {
        var mesh = _numberRow?.sharedMesh;
        if (mesh is null) return;
        var colours = mesh.ColorBuffer;
        for (int i = 8; i < 12; i++) colours[i] = HostCheckScene.ROW_PAINTED;
        mesh.MarkColorsChanged();
        _reportAt = Time.frameCount + 3;
    }

    void ReportUploads()
    {
        var mesh = _numberRow!.sharedMesh!;
        var gpu = (EngineRuntime.Current.Host as RaylibHost)?.Renderer.Meshes.Peek(mesh);
        Debug.Log($"[check] row uploads full {gpu?.FullUploads ?? -1} colour {gpu?.ColorUploads ?? -1}");
        var inset = GameObject.Find("Inset field")?.GetComponent<MeshFilter>()?.sharedMesh;
        var insetGpu = inset is null ? null : (EngineRuntime.Current.Host as RaylibHost)?.Renderer.Meshes.Peek(inset);
        Debug.Log($"[check] inset parts {insetGpu?.PartCount ?? -1}");
    }

    void ReadBack()
    {
        var cam = _snapshotCamera;
        if (cam is null || !cam || cam.targetTexture is null) { Debug.LogError("[check] no snapshot camera"); return; }
        var rt = cam.targetTexture;
        cam.Render();
        var previous = RenderTexture.active;
        RenderTexture.active = rt;
        var tex = new Texture2D(rt.width, rt.height);
        tex.ReadPixels(new Rect(0f, 0f, rt.width, rt.height), 0, 0);
        RenderTexture.active = previous;
        // Texture rows count from the bottom: row 2 is near the bottom edge, rows above the middle show the top.
        foreach (var (name, x, y) in new[] { ("centre", rt.width / 2, rt.height * 2 / 5), ("top", rt.width / 2, rt.height * 7 / 10), ("bottom", rt.width / 2, 2) })
        {
            Color32 c = tex.GetPixel(x, y);
            Debug.Log($"[check] readback {name} {c.r} {c.g} {c.b}");
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => Debug.Log($"[check] focus {hasFocus}");

    protected override void OnApplicationPause(bool pauseStatus) => Debug.Log($"[check] pause {pauseStatus}");

    protected override void OnApplicationQuit() => Debug.Log("[check] quit");
}
