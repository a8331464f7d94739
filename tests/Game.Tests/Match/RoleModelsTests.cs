/*
 * Checks RoleModels with a factory that records each index it is asked for, so the list shows both
 * what was built and when.
 */
using Lanfront.Engine;
using Lanfront.Match;

namespace Lanfront.Game.Tests.Match;

/// <summary>A side's role models: each built once, on first use; going through the list builds them all.</summary>
public class RoleModelsTests
{
    [Fact]
    public void Each_role_is_built_once_on_first_use_and_going_through_the_list_builds_the_rest()
    {
        var built = new List<int>();
        var roles = new RoleModels(3, i =>
        {
            built.Add(i);
            return GameObject.CreateTemplate("role" + i);
        });
        Assert.Equal(3, roles.Length);
        Assert.Empty(built);

        var second = roles[1];
        Assert.Same(second, roles[1]);
        Assert.Equal([1], built);
        Assert.True(roles.IsBuilt(1));
        Assert.False(roles.IsBuilt(0));

        Assert.Equal(["role0", "role1", "role2"], roles.Select(r => r.Name));
        // Role 1 was built by the indexer earlier, so the enumeration adds only 0 and then 2.
        Assert.Equal([1, 0, 2], built);
        Assert.Same(second, roles.ElementAt(1));
        // Valid indexes run from 0 to 2; the length itself is already out of range.
        Assert.Throws<IndexOutOfRangeException>(() => roles[3]);
    }
}
