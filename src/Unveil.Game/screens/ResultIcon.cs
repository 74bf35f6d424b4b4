using Unveil.Engine;

/// <summary>The win or lose icon of the game view; its authored animation reports its end through <see cref="FinishPlayAnimation"/>.</summary>
public class ResultIcon : Component
{
    private Animator? _anim;

    public event Action? OnFinishPlaying;

    protected override void Awake() => _anim = GetComponent<Animator>();

    public void SetActive(bool active) => gameObject.SetActive(active);

    public void PlayAnimation(bool isWin) => _anim?.SetTrigger(isWin ? "Win" : "Lose");

    public void FinishPlayAnimation() => OnFinishPlaying?.Invoke();
}
