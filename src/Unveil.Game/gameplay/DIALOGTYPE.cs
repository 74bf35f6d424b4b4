/// <summary>Where a speech bubble's pointer arrow sits.</summary>
public enum DIALOGTYPE
{
    TOP = 0,
    LEFT = 1,
    RIGHT = 2,
    KEEP = 3,
}
