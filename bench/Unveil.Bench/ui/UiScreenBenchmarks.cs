/*
 * Times three operations on one prepared UI screen: moving a panel edge, drawing the canvas and
 * raycasting a pointer. Setup builds the tree once, with images and buttons under a stretched
 * panel and labels under those, then runs one frame before anything is timed. The benchmarks share
 * that tree, and each returns a number taken from its work so that the work cannot be optimised
 * away. No window is needed, since drawing goes to a backend that counts quads.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.ui;

/// <summary>
/// A screen of 40 images (simple, sliced, filled), 20 buttons and 40 text labels on the null backend: the cost
/// of a layout change that reaches every rectangle, of submitting the whole canvas, and of the pointer's raycast.
/// </summary>
[MemoryDiagnoser]
public class UiScreenBenchmarks
{
    private Runtime _runtime = null!;
    private Canvas _canvas = null!;
    private RectTransform _panel = null!;
    private NullGraphicsBackend _backend = null!;
    private UISystem _ui = null!;
    private EventSystem _events = null!;
    private PointerEventData _pointer = null!;
    private readonly List<RaycastResult> _hits = [];
    /// <summary>
    /// Flipped on every Layout call, so each call assigns an offset different from the one before;
    /// a repeated value might leave nothing to lay out.
    /// </summary>
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime { ScreenWidth = 1080, ScreenHeight = 1920 };
        _backend = new NullGraphicsBackend();
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        _canvas = canvasObject.AddComponent<Canvas>();
        _ui = UISystem.For(_runtime);
        _events = EventSystem.For(_runtime);

        var texture = new Texture2D(64, 64, new byte[64 * 64 * 4]);
        var panelSprite = new Sprite(texture, border: new Vector4(16, 16, 16, 16));
        var iconSprite = new Sprite(texture);

        _panel = Child("Panel", canvasObject.transform);
        _panel.StretchToParent();
        _panel.offsetMin = new Vector2(40, 40);
        _panel.offsetMax = new Vector2(-40, -40);
        _panel.gameObject.AddComponent<Image>().sprite = panelSprite;
        _panel.gameObject.GetComponent<Image>()!.type = ImageType.Sliced;

        for (var i = 0; i < 39; i++) // with the panel, 40 images
        {
            var rt = Child($"Image{i}", _panel);
            // Integer division makes a grid of 5 columns and 8 rows. For i = 7 the column is 2 and
            // the row 1, so the anchors run from (0.4, 0.125) to (0.6, 0.25). The 39 images leave
            // the last cell empty.
            rt.anchorMin = new Vector2(i % 5 / 5f, i / 5 / 8f);
            rt.anchorMax = new Vector2((i % 5 + 1) / 5f, (i / 5 + 1) / 8f);
            rt.sizeDelta = new Vector2(-10, -10);
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = i % 3 == 0 ? panelSprite : iconSprite;
            // The three types take turns, 13 images each; the sliced ones are those given the
            // bordered sprite above.
            img.type = (i % 3) switch { 0 => ImageType.Sliced, 1 => ImageType.Simple, _ => ImageType.Filled };
            img.fillMethod = FillMethod.Radial360;
            img.fillAmount = 0.65f;
        }
        for (var i = 0; i < 20; i++)
        {
            var rt = Child($"Button{i}", _panel);
            // Two columns at 0.25 and 0.75, ten rows 0.09 apart: i = 19 lands at (0.75, 0.86).
            rt.anchorMin = rt.anchorMax = new Vector2(0.25f + i % 2 * 0.5f, 0.05f + i / 2 * 0.09f);
            rt.sizeDelta = new Vector2(300, 90);
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = panelSprite;
            img.type = ImageType.Sliced;
            rt.gameObject.AddComponent<Button>().onClick.AddListener(() => { });
        }
        var font = Font.FromFile(Path.Combine(BenchAssets.Root, "Fonts", "Quicksand-Bold.ttf"));
        for (var i = 0; i < 40; i++)
        {
            // The panel has 59 children by now and labels go below them, so childCount stays 59
            // during the loop. Labels 0 to 38 therefore sit on the images and label 39 on Button0.
            var rt = Child($"Label{i}", _panel.GetChild(i % _panel.childCount));
            rt.StretchToParent();
            var label = rt.gameObject.AddComponent<TextLabel>();
            label.font = font;
            label.fontSize = 36;
            label.bestFit = i % 4 == 0;
            label.text = i % 2 == 0 ? $"Level {i + 1}" : "Rub the picture to find the kitten!";
        }
        _pointer = new PointerEventData { position = new Vector2(300, 300) };
        _runtime.Step(1f / 60f);
    }

    /// <summary>
    /// The object is created with a RectTransform, which is what makes the cast hold. Children are
    /// appended in call order, and the label loop and Layout rely on that order.
    /// </summary>
    private static RectTransform Child(string name, Transform parent)
    {
        var rt = (RectTransform)new SceneObject(name, new RectTransform()).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Resizing the panel re-lays out all 99 rectangles below it (and the labels' text).</summary>
    [Benchmark]
    public float Layout()
    {
        _wide = !_wide;
        // The right inset alternates between 20 and 40 while the top stays at 40, so only the
        // width changes.
        _panel.offsetMax = new Vector2(_wide ? -20 : -40, -40);
        return _panel.GetChild(_panel.childCount - 1).position.X;
    }

    [Benchmark]
    public int DrawSubmission()
    {
        // Without the reset the count would add up over calls; with it the result is the quads of
        // one submission.
        _backend.ResetCounters();
        _ui.DrawOverlays(_backend, 1080, 1920);
        return _backend.QuadsDrawn;
    }

    [Benchmark]
    public int Raycast()
    {
        // The pointer stays at (300, 300) and the list is reused, so calls repeat the same query
        // without a new list.
        _events.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }
}
