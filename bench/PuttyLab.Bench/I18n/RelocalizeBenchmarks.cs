/*
 * Measures a language switch over a headless world, and Arabic shaping on its own. Setup takes the
 * keys from the English table and spreads them over the labels, which the two switch benchmarks
 * then share through one manager. The shaping benchmark uses only a sentence stored during setup.
 */
using BenchmarkDotNet.Attributes;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.Bench.I18n;

/// <summary>
/// A language change with a full interface on screen: 400 labels over every key of the shipped tables.
/// One operation loads the new table and relocalizes every label, as the language chooser does.
/// </summary>
[MemoryDiagnoser]
public class RelocalizeBenchmarks
{
    private const int LabelCount = 400;

    private LocalizationManager _manager = null!;
    private readonly List<LocalizedText> _labels = new();
    private string _sentence = "";

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        world.SetService(TextResources.ForApp());
        _manager = world.CreateObject("Controller").AddComponent<LocalizationManager>();
        _manager.LoadLocalizedText("English");
        var keys = _manager.localizedText!.Keys.ToArray();
        var canvas = UiFactory.CreateCanvas(world).Object;
        for (int i = 0; i < LabelCount; i++)
        {
            var label = UiFactory.CreateLabel(canvas, "Label " + i, "");
            var localized = label.Object.AddComponent<LocalizedText>();
            // Keys repeat once the table runs out: with 150 keys, label 150 gets the first key
            // again. The labels reach the whole table only while it has at most 400 keys.
            localized.key = keys[i % keys.Length];
            _labels.Add(localized);
        }
        // Arabic has to be loaded before the sentence is read, or the shaper would be timed on
        // English text.
        _manager.LoadLocalizedText("Arabic");
        _sentence = _manager.GetLocalizedValue("Consent Message");
    }

    [Benchmark]
    public void SwitchToArabicAndRelocalize() => Switch("Arabic");

    [Benchmark]
    public void SwitchToGermanAndRelocalize() => Switch("German");

    [Benchmark]
    public string ShapeOneArabicSentence() => ArabicShaper.Shape(_sentence);

    private void Switch(string language)
    {
        _manager.LoadLocalizedText(language);
        for (int i = 0; i < _labels.Count; i++) _labels[i].LocalizeText();
    }
}
