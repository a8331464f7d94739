namespace Lanfront.Engine.Storage;

/// <summary>The player's data folder could not be found, created or written; the message names the folder.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
