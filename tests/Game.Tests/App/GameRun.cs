using Lanfront.Lobby;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Game.Tests.App;

/// <summary>A whole game run inside the test process: what it wrote to the error stream, and the clean-up after it.</summary>
internal static class GameRun
{
    /// <summary>Runs <paramref name="run"/> with the error stream caught; its exit code and what it wrote there.</summary>
    public static (int Code, string Errors) CatchingErrors(Func<int> run)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            return (run(), errors.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    /// <summary>Forgets the controllers the run left on this thread and removes its data folder.</summary>
    public static void CleanUp(string dir)
    {
        zjm.main = null;
        firstjz.main = null;
        uidm.main = null;
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
