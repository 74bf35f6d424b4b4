/// <summary>The reaction bubbles of <see cref="Emoji"/>, as indexes into its emoji list.</summary>
public enum EMOJISTATUS
{
    GOOD = 0,
    SICK = 1,
    ANGRY = 2,
    SCARE = 3,
    HAPPY = 4,
}
