using System.Numerics;

namespace BaseGame;

/// <summary>
/// What the game reads from an interface pointer event: the pointer's id (0 or below for the mouse and the
/// first finger) and the world positions of the raycast hit at the press and now.
/// </summary>
public readonly record struct GamePointerEvent(int pointerId, Vector3 pressWorldPosition, Vector3 currentWorldPosition);
