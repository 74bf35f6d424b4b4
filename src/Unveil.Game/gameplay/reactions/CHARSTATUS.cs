/// <summary>What a level character is doing; the walk-like states set an animation trigger.</summary>
public enum CHARSTATUS
{
    IDLE = 0,
    WALK = 1,
    RUN = 2,
    ATTACK = 3,
    PUSH = 4,
    PAIN = 5,
    DISAPPEAR = 6,
}
