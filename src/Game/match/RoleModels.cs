using System.Collections;
using Lanfront.Engine;

namespace Lanfront.Match;

/// <summary>
/// One side's role model templates, by role index. Each is built the first time it is asked for, so a world
/// pays only for the roles it shows: a match for the player's role and the ones its bots wear, the lobby for the
/// role on its stage. Going through the list builds every model.
/// </summary>
public sealed class RoleModels : IReadOnlyList<GameObject>
{
    private readonly GameObject?[] _made;
    private readonly Func<int, GameObject>? _build;

    /// <summary><paramref name="count"/> roles, role <c>i</c> made by <paramref name="build"/>(i) on first use.</summary>
    public RoleModels(int count, Func<int, GameObject> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(build);
        _made = new GameObject?[count];
        _build = build;
    }

    /// <summary>Models already built.</summary>
    public RoleModels(params GameObject[] models) => _made = [.. models];

    /// <summary>Number of roles.</summary>
    public int Length => _made.Length;

    int IReadOnlyCollection<GameObject>.Count => _made.Length;

    /// <summary>The model of role <paramref name="index"/>, built now if it was not yet.</summary>
    public GameObject this[int index] => _made[index] ??= _build!(index);

    /// <summary>True once the model of role <paramref name="index"/> has been built.</summary>
    public bool IsBuilt(int index) => _made[index] is not null;

    public IEnumerator<GameObject> GetEnumerator()
    {
        for (int i = 0; i < _made.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
