using Unveil.Engine;

/// <summary>
/// Puts the figure of the screen being shown in front of the outfit camera: the screen that shows her last
/// is the one the camera's operations dress and animate.
/// </summary>
public class OutfitFigureSlot : Component
{
    protected override void OnEnable() => OutFitCamera.Instance?.Attach(GetComponent<GirlBase>(), GetComponent<Animator>());

    protected override void OnDisable() => OutFitCamera.Instance?.Detach(GetComponent<GirlBase>());
}
