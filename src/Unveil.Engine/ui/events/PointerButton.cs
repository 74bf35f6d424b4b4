/*
 * Tells which button a pointer event concerns; Left is the default.
 */
namespace Unveil.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
