/// <summary>Raised by the language list for a code it has no entry for; the language loader falls back to English.</summary>
public sealed class UnsupportedLanguageException : Exception
{
    public UnsupportedLanguageException(string language)
        : base(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Language {0} has not supported yet", language))
    {
        Language = language;
    }

    public UnsupportedLanguageException() : this("") { }

    public UnsupportedLanguageException(string message, Exception innerException) : base(message, innerException)
    {
        Language = "";
    }

    public string Language { get; }
}
