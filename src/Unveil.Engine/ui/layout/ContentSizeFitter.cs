using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Sizes its rectangle to its content: the layout group on the same object, else a text label's text, else
/// an image's sprite. A scroll area's content grows with its rows this way.
/// </summary>
public class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    private UISystem? _system;
    private string? _fittedText;
    private float _fittedFontSize;
    private float _fittedWidth = float.NaN;
    private Vector2 _fittedSize;

    internal override bool TakesPartInFrame => false;

    protected override void OnEnable()
    {
        if (Runtime.CurrentOrNull is not { } rt) return;
        _system = UISystem.For(rt);
        _system.RegisterLayout(this);
    }

    protected override void OnDisable() => _system?.UnregisterLayout(this);

    public void SetLayout()
    {
        if (transform is not RectTransform rt) return;
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        var preferred = PreferredSize(rt);
        if (preferred is not { } size) return;
        if (horizontalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.width - size.X) > 1e-3f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (verticalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.height - size.Y) > 1e-3f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    private Vector2? PreferredSize(RectTransform rt)
    {
        if (GetComponent<LayoutGroup>() is { enabled: true } group) return group.preferredSize;
        if (GetComponent<TextLabel>() is { enabled: true } label)
        {
            var width = horizontalFit == FitMode.PreferredSize ? float.PositiveInfinity : rt.rect.width;
            // Measuring lays the text out; a label that did not change keeps its measure.
            if (label.text != _fittedText || label.fontSize != _fittedFontSize || !width.Equals(_fittedWidth))
            {
                _fittedSize = label.GetPreferredSize(width);
                _fittedText = label.text;
                _fittedFontSize = label.fontSize;
                _fittedWidth = width;
            }
            return _fittedSize;
        }
        if (GetComponent<Image>() is { enabled: true, sprite: { } sprite })
        {
            var units = Image.ReferencePixelsPerUnit / sprite.pixelsPerUnit;
            return new Vector2(sprite.rect.width * units, sprite.rect.height * units);
        }
        return null;
    }
}
