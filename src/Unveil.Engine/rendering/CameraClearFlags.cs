namespace Unveil.Engine;

public enum CameraClearFlags
{
    /// <summary>Clears colour and depth to the background colour.</summary>
    SolidColor,
    /// <summary>Keeps the colour, clears depth only (draws over what is there).</summary>
    Depth,
    /// <summary>Clears nothing (the erase mask accumulates this way).</summary>
    Nothing,
}
