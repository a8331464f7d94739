/*
 * Checks that a data folder admits one lock holder at a time, judged by a live InstanceLock and
 * not by the mere presence of its file.
 */
using Lanfront.Engine.Storage;

namespace Lanfront.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        var first = InstanceLock.TryAcquire(_folder.Path);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryAcquire(_folder.Path));

        // Disposing first is what frees the folder: TryAcquire gives null before this and a new
        // lock after it.
        first.Dispose();
        using var again = InstanceLock.TryAcquire(_folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_leftover_lock_file_does_not_block()
    {
        File.WriteAllText(_folder.File(InstanceLock.FileName), "12345\n");
        using var held = InstanceLock.TryAcquire(_folder.Path);
        Assert.NotNull(held);
    }

    [Fact]
    public void A_missing_folder_is_reported_not_mistaken_for_a_held_lock()
    {
        // Nothing creates this subfolder, so a null here would read as a lock held elsewhere.
        string missing = _folder.File("gone");
        var e = Assert.Throws<DataFolderException>(() => InstanceLock.TryAcquire(missing));
        Assert.Contains(missing, e.Message);
    }
}
