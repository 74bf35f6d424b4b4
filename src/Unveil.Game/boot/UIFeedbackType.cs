namespace Pelmora;

/// <summary>Kinds of haptic pulse the game asks for.</summary>
public enum UIFeedbackType
{
    NONE = -1,
    Selection = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Error = 6,
    Soft = 7,
}
