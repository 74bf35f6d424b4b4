namespace Unveil.Engine;

/// <summary>A sound file that cannot be read: its message says what is wrong and where.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string message) : base(message) { }
    public AudioFormatException(string message, Exception inner) : base(message, inner) { }
    public AudioFormatException() { }
}
