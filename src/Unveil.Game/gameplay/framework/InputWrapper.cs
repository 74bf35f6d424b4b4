using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Touch input as the level and the story dialog read it: touches indexed from 0, positions in screen
/// pixels (origin bottom left). The mouse is touch 0.
/// </summary>
public static class InputWrapper
{
    /// <summary>
    /// Replaces the question to the interface's event system whether the pointer with the given finger id
    /// is over an interface element (for tools and tests).
    /// </summary>
    public static Func<int, bool>? PointerOverInterface { get; set; }

    public static int TouchCount => Input.touchCount;

    public static bool IsTouchOnScreen(int index) => TouchCount > 0;

    public static bool GetTouchDown(int index) => TryGetTouch(index, out var t) && t.phase == TouchPhase.Began;

    public static bool GetTouchUp(int index) =>
        TryGetTouch(index, out var t) && t.phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The touch's screen position with z = 0; the pointer's position when there is no such touch.</summary>
    public static Vector3 GetTouchPosition(int index)
    {
        var p = TryGetTouch(index, out var t) ? t.position : Input.pointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    public static bool IsPointerOverInterface(int index)
    {
        if (!TryGetTouch(index, out var t)) return false;
        var hook = PointerOverInterface;
        if (hook is not null) return hook(t.fingerId);
        var events = Runtime.CurrentOrNull?.GetSystem<EventSystem>();
        return events is not null && events.IsPointerOverGameObject(t.fingerId);
    }

    public static Vector3 GetWorldTouchPosition(int index) => ConvertToWorldPoint(GetTouchPosition(index));

    /// <summary>
    /// The main camera's screen-to-world conversion onto the world plane z = 0 (the camera looks along +z).
    /// Without a camera the position comes back unchanged.
    /// </summary>
    public static Vector3 ConvertToWorldPoint(Vector3 position)
    {
        var cam = Camera.main;
        if (cam is null) return position;
        return cam.ScreenToWorldPoint(new Vector3(position.X, position.Y, -cam.transform.position.Z));
    }

    private static bool TryGetTouch(int index, out Touch touch)
    {
        touch = default;
        if (index < 0 || index >= TouchCount) return false;
        touch = Input.GetTouch(index);
        return true;
    }
}
