namespace Lanfront.Engine.Storage;

/// <summary>The settings file could not be opened, read or written; the message names the file.</summary>
public sealed class SettingsStoreException : Exception
{
    public SettingsStoreException(string message)
        : base(message)
    {
    }

    public SettingsStoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
