using Unveil.Engine;

/// <summary>A state picture: one object per state, only the current one shown.</summary>
public class StatusImage : Component
{
    public List<SceneObject?> objStatus = [];
    public int status;

    public void SetStatus(int value)
    {
        status = value;
        for (var i = 0; i < objStatus.Count; i++) objStatus[i]?.SetActive(i == value);
    }
}
