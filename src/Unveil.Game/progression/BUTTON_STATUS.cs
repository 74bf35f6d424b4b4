/// <summary>Indexes of the two states of a <see cref="CustomizeButton"/>.</summary>
public enum BUTTON_STATUS
{
    ACTIVE = 0,
    INACTIVE = 1,
}
