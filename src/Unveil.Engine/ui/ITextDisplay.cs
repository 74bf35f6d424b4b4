namespace Unveil.Engine;

/// <summary>A component that shows a string (a text label); input fields and other controls write through it.</summary>
public interface ITextDisplay
{
    string text { get; set; }
}
