/// <summary>A level label whose text is a format: {0} is <see cref="result"/> and {1} is <see cref="steps"/>.</summary>
public class CalculatorQuestionLocalization : AutoLoadLocalization
{
    public float result = 1f;
    public float steps = 2f;

    protected override void OnEnable() =>
        LocalizedText.Apply(this, ref UpdateText, Localization.FormatTextWithID(String_ID, result, steps), upperCase: false);
}
