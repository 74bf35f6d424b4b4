using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// A progress bar that slides in from the left as the value grows, easing toward the latest value, with a
/// warning mark once it is full.
/// </summary>
public class HUD : UIView
{
    public SceneObject? Content;
    public RectTransform? progress;
    public SceneObject? objWarning;
    public float currentPer;
    public float nextPer;
    public bool isWarning;
    public float STARTPER = 700f;

    public bool ShowWarning
    {
        set
        {
            if (value == isWarning) return;
            isWarning = value;
            objWarning?.SetActive(value);
        }
    }

    public void SetVisibility(bool isVisible)
    {
        objWarning?.SetActive(false);
        isWarning = false;
        if (Content is not null && Content.activeSelf != isVisible) Content.SetActive(isVisible);
    }

    public void UpdateProgress(float per)
    {
        nextPer = Math.Clamp(per, 0f, 1f);
        ShowWarning = per >= 1f;
    }

    public float GetPos(float per) => (per - 1f) * STARTPER;

    protected override void Update()
    {
        var t = MathF.Min(Time.deltaTime * 5f, 1f);
        currentPer += (nextPer - currentPer) * t;
        if (progress is not null) progress.anchoredPosition = new Vector2(GetPos(currentPer), 0f);
    }
}
