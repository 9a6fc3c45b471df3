/*
 * Measures what a canvas adds to a frame, and two UI operations on their own. Setup builds two
 * hosts through the same Host method, one with a Canvas on the root and one without, so the
 * difference between the two frame benchmarks comes from that component. The draw list and hit
 * test benchmarks call the UI system of the host with the canvas directly, without stepping a
 * frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Bench.UI;

/// <summary>Cost of the UI on a heads-up display of 40 panels × 5 widgets (200 graphics, 40 buttons):
/// the event system's per-frame pass, the painter's draw list and a hit test.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _plain = null!;
    private HeadlessHost _hud = null!;
    private UiSystem _ui = null!;
    /// <summary>
    /// Kept between calls so that creating the list is not measured in CollectDrawList.
    /// </summary>
    private readonly List<UiDrawItem> _items = [];

    [GlobalSetup]
    public void Setup()
    {
        _plain = Host(withCanvas: false);
        _hud = Host(withCanvas: true);
        _ui = _hud.Engine.GetSystem<UiSystem>();
    }

    private static HeadlessHost Host(bool withCanvas)
    {
        var host = new HeadlessHost();
        host.Scenes.Register("hud", () =>
        {
            var s = new Scene("hud");
            var root = s.CreateObject("Canvas");
            if (withCanvas) root.AddComponent<Canvas>();
            for (var p = 0; p < 40; p++)
            {
                var panel = new SceneObject("Panel" + p, root);
                // Lays the panels out as 8 columns by 5 rows with anchors from 0 to 1. Panel 13 is
                // in column 5, row 1, giving (5 / 7, 1 / 4). The row relies on p / 8 being an
                // integer division.
                panel.AddComponent<RectTransform>().Anchor(new Vector2(p % 8 / 7f, p / 8 / 4f), Vector2.Zero, new Vector2(150, 120));
                panel.AddComponent<Image>();
                var button = new SceneObject("Button", panel);
                button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(80, 40));
                button.AddComponent<Image>();
                // Only the first button gets a real shortcut key, so one key press could not
                // trigger all forty.
                button.AddComponent<Button>().Shortcut = p == 0 ? Key.Space : Key.None;
                new SceneObject("Label", button).AddComponent<Text>().Content = "Play";
                for (var i = 0; i < 2; i++)
                {
                    var icon = new SceneObject("Icon" + i, panel);
                    // The index is also the horizontal anchor, which puts the two icons at
                    // opposite ends of the same panel edge.
                    icon.AddComponent<RectTransform>().Anchor(new Vector2(i, 1), Vector2.Zero, new Vector2(24));
                    icon.AddComponent<Image>().Shape = ImageShape.Icon;
                }
            }
            return s;
        });
        host.LoadScene(0);
        return host;
    }

    /// <summary>The same objects without a canvas: the frame cost the UI adds to.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutUi() => _plain.Step();

    [Benchmark]
    public void FrameWithUi() => _hud.Step();

    [Benchmark]
    public int CollectDrawList()
    {
        _ui.Collect(_items);
        return _items.Count;
    }

    /// <summary>
    /// The point is fixed, so each call repeats the same search and the result can be compared
    /// between runs.
    /// </summary>
    [Benchmark]
    public Graphic? HitTest() => _ui.HitTest(new Vector2(700, 300));
}
