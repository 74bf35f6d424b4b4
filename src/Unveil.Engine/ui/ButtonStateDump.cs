using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The state dump's "buttons": every active button with its path in the object tree, its centre in interface
/// units (1080 × 1920, origin top left, the units of input scripts), the texts it shows, whether it takes clicks
/// and whether it is the top-most thing under its centre, so a script can press it where a player would.
/// </summary>
public static class ButtonStateDump
{
    public const string Key = "buttons";

    public static void Register(Runtime runtime) => StateDump.Of(runtime).Register(Key, () => Capture(runtime));

    public static object? Capture(Runtime runtime)
    {
        var box = new CanvasLetterbox(runtime.ScreenWidth, runtime.ScreenHeight);
        var events = runtime.GetSystem<EventSystem>();
        var hits = new List<RaycastResult>();
        var list = new List<object>();
        foreach (var button in runtime.FindObjectsOfType<Button>())
        {
            if (button.IsDestroyed || button.transform is not RectTransform rect) continue;
            var world = rect.WorldRect().center;
            var screen = RectTransformUtility.WorldToScreenPoint(rect, new Vector3(world, 0));
            var at = box.ScreenToInterface(screen);
            var onTop = false;
            if (events is not null)
            {
                events.RaycastAll(new PointerEventData { pointerId = 0, position = screen }, hits);
                onTop = hits.Count > 0 && hits[0].gameObject is { } top && top.transform.IsChildOf(button.transform);
            }
            list.Add(new
            {
                path = PathOf(button.transform),
                at = new[] { MathF.Round(at.X, 1), MathF.Round(at.Y, 1) },
                text = string.Join(" | ", button.GetComponentsInChildren<TextLabel>().Where(t => t.enabled).Select(t => t.text).Where(t => t.Length > 0)),
                interactable = button.IsInteractable(),
                onTop,
            });
        }
        return list;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
