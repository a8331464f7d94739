namespace Lanfront.Profile;

/// <summary>A cipher text that is not Base64, does not decrypt with valid padding, or is not UTF-16LE text.</summary>
public sealed class CipherException : FormatException
{
    public CipherException(string message)
        : base(message)
    {
    }

    public CipherException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
