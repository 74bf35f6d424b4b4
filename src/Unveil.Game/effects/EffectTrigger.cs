/// <summary>What starts a <see cref="CuedEffect"/>.</summary>
public enum EffectTrigger
{
    /// <summary>Only a call to <see cref="CuedEffect.Play"/> (code or an animation event).</summary>
    None = 0,

    /// <summary>Its first frame.</summary>
    Start = 1,

    /// <summary>A rub of a wrong piece in its level (all of them, or the one named in <see cref="CuedEffect.piece"/>).</summary>
    Wrong = 2,

    /// <summary>The level's finishing, when the solution is uncovered.</summary>
    Complete = 3,
}
