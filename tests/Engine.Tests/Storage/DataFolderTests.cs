/*
 * Tests the two steps that lead to a usable data folder: DataFolder.Resolve picks an absolute path
 * from the flag and the environment, and DataFolder.Prepare creates that folder and proves that it
 * can be written. Resolve gets the environment as a function, so its tests leave the process's
 * variables alone. Prepare works on real paths, mostly below a TempFolder that is disposed after
 * each test.
 */
using Lanfront.Engine.Storage;

namespace Lanfront.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stands in for the environment; null means that a variable is not set, which differs from one
    /// set to an empty string.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

    /// <summary>
    /// An empty flag or variable counts as missing, and a relative XDG path is passed over in
    /// favour of the home folder. The flag's folder is used as given, while the others get a
    /// lanfront folder below them.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/p", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/lanfront")]
    [InlineData("", "/xdg", "/home/p", "/xdg/lanfront")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/lanfront")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/lanfront")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/lanfront")]
    public void The_folder_is_chosen_by_flag_then_xdg_then_home(string? given, string? xdg, string? home, string expected)
    {
        // The expected path is made full as well, so the comparison also holds where a full path
        // begins with a drive letter.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(given, Env(xdg, home)));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Resolve("some/dir", Env(null, "/home/p")));
    }

    [Fact]
    public void Prepare_creates_nested_folders_and_leaves_no_probe_behind()
    {
        string target = Path.Combine(_folder.Path, "a", "b");
        Assert.Equal(target, DataFolder.Prepare(target));
        Assert.True(Directory.Exists(target));
        // Prepare tests writing with a file of its own, which must be gone afterwards.
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    [Fact]
    public void Prepare_reports_a_file_standing_where_the_folder_should_be()
    {
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        // A path below a plain file can never become a folder, so creation is certain to fail.
        string target = Path.Combine(blocker, "lanfront");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(target));
        Assert.Contains(target, e.Message);
    }

    [Fact]
    public void Prepare_reports_a_folder_that_cannot_be_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        string target;
        bool chmodded = false;
        if (Environment.UserName == "root")
        {
            // Permission bits do not stop root, but nothing may create files in /proc.
            target = "/proc/self";
        }
        else
        {
            target = _folder.File("locked");
            Directory.CreateDirectory(target);
            // Read and execute allow the folder to be listed and entered but not to receive new
            // files, so it exists and still fails the write test.
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            chmodded = true;
        }

        try
        {
            var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(target));
            Assert.Contains(target, e.Message);
            Assert.Contains("cannot be written", e.Message);
        }
        finally
        {
            // Write permission is given back even when an assertion fails, so that the temporary
            // folder can be cleaned up.
            if (chmodded) File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_home_at_all_asks_for_a_data_dir(string? home)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, Env(null, home)));
        // With no folder to fall back on, the message has to name the option that lets the user
        // choose one.
        Assert.Contains("--data-dir", e.Message);
    }
}
