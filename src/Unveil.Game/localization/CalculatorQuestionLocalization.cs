using System.Globalization;
using Pelmora;

/// <summary>A level label whose text is a format: {0} is <see cref="result"/> and {1} is <see cref="steps"/>.</summary>
public class CalculatorQuestionLocalization : AutoLoadLocalization
{
    public float result = 1f;
    public float steps = 2f;

    protected override void OnEnable()
    {
        var format = Localization.GetTextWithID(String_ID);
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, result, steps);
        }
        catch (FormatException)
        {
            Logger.Warning($"The text of {String_ID} is not a valid format: {format}", "[Localization]");
            text = format;
        }
        LocalizedText.Apply(this, ref UpdateText, text, upperCase: false);
    }
}
