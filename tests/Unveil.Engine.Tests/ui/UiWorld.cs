using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

/// <summary>A headless world with an overlay canvas on a 540 × 960 screen (half the reference size) and a scripted pointer.</summary>
internal sealed class UiWorld
{
    public readonly HeadlessHost host;
    public readonly Canvas canvas;

    public UiWorld(int screenWidth = 540, int screenHeight = 960)
    {
        host = new HeadlessHost();
        host.Runtime.ScreenWidth = screenWidth;
        host.Runtime.ScreenHeight = screenHeight;
        canvas = NewCanvas("Canvas");
    }

    public Runtime runtime => host.Runtime;
    public EventSystem events => EventSystem.For(runtime);

    public static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name, new RectTransform());
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child with fixed anchors at the parent's centre: a box of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)o.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image ImageBox(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Box(name, parent, position, size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>A canvas point as screen pixels.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvas.CanvasToScreenPoint(canvasPoint);

    public void Down(Vector2 canvasPoint) => runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Screen(canvasPoint)));
    public void Move(Vector2 canvasPoint) => runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Screen(canvasPoint)));
    public void Up(Vector2 canvasPoint) => runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Screen(canvasPoint)));

    /// <summary>Press, move in <paramref name="steps"/> frames to the end, release; one frame per event.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Down(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        Up(to);
        host.Step();
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        host.Step();
        Up(at);
        host.Step();
    }
}
