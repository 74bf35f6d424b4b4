/*
 * Forwards each read to the InputState of Runtime.Current, looked up anew on every call, so
 * answers follow whichever runtime is current and reflect the frame its InputState last sampled;
 * nothing is cached here.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>Read access to the current runtime's input for game code.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool GetKeyDown(string key) => State.GetKeyDown(key);
    public static bool GetKeyUp(string key) => State.GetKeyUp(key);
    public static bool GetKey(string key) => State.GetKey(key);
    public static bool backPressed => State.BackPressed;
    public static Vector2 pointerPosition => State.pointerPosition;
    public static float wheelDelta => State.wheelDelta;
}
