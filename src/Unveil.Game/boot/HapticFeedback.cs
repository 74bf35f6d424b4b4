namespace Pelmora;

/// <summary>The game's haptic hook. Desktops have no vibration motor, so a request has no effect.</summary>
public static class HapticFeedback
{
    public static void Generate(UIFeedbackType type) { }
}
