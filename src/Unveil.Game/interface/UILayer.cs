/// <summary>The interface layers, drawn and asked for the back key from the top down.</summary>
public enum UILayer
{
    BACKGROUND = 0,
    FOREGROUND = 1,
    OVERLAY = 2,

    /// <summary>The number of layers, not a layer.</summary>
    COUNT = 3,
}
