using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

namespace Cubla.Bench;

/// <summary>
/// A change of language with 500 labels bound to shipped terms (the label-sized ones, some with countdown
/// parameters) on one canvas: the bindings rewriting their texts, and that plus the frame and the interface's
/// draw list that lays every changed text out again, against the same frame with nothing changed.
/// The language flips between German and Russian at every call.
/// </summary>
[MemoryDiagnoser]
public class LanguageChangeBench
{
    const int Labels = 500;

    HeadlessHost _host = null!;
    LocalisationService _service = null!;
    bool _russian;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { ContentPath = PaintingBenchSession.ContentFolder, LogToConsole = false, LogToFile = false });
        _service = LocalisationService.Current;
        _service.SetLanguage("German");
        string[] terms = _service.Table(Languages.English)!.Texts.Where(t => t.Value.Length <= 60).Select(t => t.Key).ToArray();

        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        for (int i = 0; i < Labels; i++)
        {
            var go = new GameObject("label " + i, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(canvas.transform, false);
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
            rt.sizeDelta = new Vector2(108f, 38f);
            rt.anchoredPosition = new Vector2(i % 10 * 108f, i / 10 * 38f);
            var text = go.AddComponent<Text>();
            text.fontSize = 14;
            var binding = go.AddComponent<LocalizedText>();
            binding.localizer = _service;
            if (i % 5 == 0) binding.SetTerm("CATEGORY_EXPIRE_TIME_DAYS", ("X", (i % 9).ToString(System.Globalization.CultureInfo.InvariantCulture)), ("Y", "7"));
            else binding.term = terms[i % terms.Length];
        }
        _host.Step();
        UIDrawList.BuildShared();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    void Flip()
    {
        _russian = !_russian;
        _service.SetLanguage(_russian ? "Russian" : "German");
    }

    [Benchmark]
    public void BindingsRewritten() => Flip();

    [Benchmark]
    public int FrameWithTheChange()
    {
        Flip();
        _host.Step();
        return UIDrawList.BuildShared().glyphs.Length;
    }

    [Benchmark(Baseline = true)]
    public int FrameWithoutAChange()
    {
        _host.Step();
        return UIDrawList.BuildShared().glyphs.Length;
    }
}
