/*
 * Drives the engine loop directly with scripted pointer input over a generated screen. Setup
 * builds the canvas, buttons and looping sources, then calls the benchmark method itself 300 times
 * to warm up. The frame counter carries on from there into the measured calls and decides both
 * pointer position and button state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Bench;

/// <summary>
/// One engine frame of a panel-heavy screen: 20 buttons with labels and icons, a full-screen dimmer,
/// filled bars and 16 playing sources; the pointer moves and presses over the buttons (layout, raycasts,
/// pointer events, audio time). Should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private readonly InputFrame _input = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _ = new HeadlessHost(new EngineOptions { InMemoryPreferences = true });
        var root = new SceneObject("[UI]");
        root.AddComponent<Canvas>();
        var dimmer = Element(root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).AddComponent<Image>();
        dimmer.Color = new Color(0f, 0f, 0f, 0.3f);
        dimmer.RaycastTarget = false;
        for (var i = 0; i < 20; i++)
        {
            // Four columns 170 apart and five rows 160 apart, centred on zero: button 7 is column
            // 3, row 1, at (255, -160).
            var button = Element(root, new Vector2(((i % 4) * 170f) - 255f, ((i / 4) * 160f) - 320f), new Vector2(150f, 120f));
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(static () => { });
            Element(button, Vector2.Zero, new Vector2(140f, 40f)).AddComponent<Text>().Value = "Button " + i;
            var bar = Element(button, new Vector2(0f, -40f), new Vector2(120f, 16f)).AddComponent<Image>();
            (bar.Type, bar.FillMethod, bar.FillAmount, bar.RaycastTarget) = (ImageType.Filled, FillMethod.Radial360, 0.6f, false);
        }

        // Three seconds is 180 frames, fewer than the warm-up runs, so the sources must loop to be
        // still playing when measured.
        var clip = new AudioClip("SE/bench", string.Empty, 3f);
        for (var i = 0; i < 16; i++)
        {
            var source = new SceneObject("Source" + i).AddComponent<AudioSource>();
            (source.Clip, source.Loop) = (clip, true);
            source.Play();
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _input.ClearEdges();
        // X repeats every 300 frames and Y every 400, so the whole path repeats after 1,200.
        _input.PointerPosition = new Vector2(100f + (_frame % 300), 300f + (_frame % 400));
        // A 30-frame click cycle: pressed at remainder 0, held through 9, released at 10, then
        // idle until the next press.
        _input.PointerDown = _frame % 30 == 0;
        _input.PointerUp = _frame % 30 == 10;
        _input.PointerHeld = _frame % 30 < 10;
        EngineLoop.RunFrame(1f / 60f, _input);
    }

    private static SceneObject Element(SceneObject parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var so = new SceneObject("Element", parent.Transform);
        var rect = so.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // With only a minimum given, the maximum takes the same value and the anchor is a point;
        // with neither, it is the parent's centre.
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so;
    }
}
