namespace Lanfront.Engine.Storage;

/// <summary>
/// Finds and prepares the folder that holds the player's settings and files: the --data-dir value
/// when given, else $XDG_DATA_HOME/lanfront, else ~/.local/share/lanfront.
/// </summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolderName = "lanfront";

    /// <summary>The folder to use, as a full path; nothing is created.</summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, SystemEnvironment);

    /// <summary>Resolves the folder and makes sure it exists and can be written.</summary>
    public static string Prepare(string? overrideDir) => Prepare(overrideDir, SystemEnvironment);

    internal static string Resolve(string? overrideDir, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return FullPath(overrideDir, "--data-dir");

        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        string? dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
            return FullPath(Path.Combine(dataHome, AppFolderName), "XDG_DATA_HOME");

        string? home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            throw new DataFolderException("No home folder is known (HOME is not set); pass --data-dir to choose where the game keeps its data.");

        return FullPath(Path.Combine(home, ".local", "share", AppFolderName), "HOME");
    }

    internal static string Prepare(string? overrideDir, Func<string, string?> getEnvironment)
    {
        string folder = Resolve(overrideDir, getEnvironment);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"The data folder '{folder}' could not be created: {e.Message}", e);
        }

        // Creating the folder can succeed (or find it) while writing into it fails, so try a write.
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk can let the file be made and refuse its byte: do not leave the probe behind.
            try
            {
                File.Delete(probe);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done about it here; the message below says what is wrong.
            }
            throw new DataFolderException($"The data folder '{folder}' cannot be written: {e.Message}", e);
        }

        return folder;
    }

    private static string? SystemEnvironment(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        // Where HOME is not set (Windows, some service accounts) the system still knows the profile folder.
        if (name == "HOME" && string.IsNullOrWhiteSpace(value))
            value = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return value;
    }

    private static string FullPath(string path, string source)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"The data folder '{path}' (from {source}) is not a valid path: {e.Message}", e);
        }
    }
}
