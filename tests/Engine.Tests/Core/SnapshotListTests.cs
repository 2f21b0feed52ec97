/*
 * Checks that SnapshotList can be changed while it is being walked, because a walk runs over an
 * array copy that later changes leave alone.
 */
namespace Cinderhold.Engine.Tests.Core;

public class SnapshotListTests
{
    [Fact]
    public void A_walk_keeps_its_copy_and_the_copy_is_rebuilt_only_after_a_change()
    {
        var list = new SnapshotList<string>();
        list.Add("a");
        list.Add("b");
        string[] first = list.Snapshot;
        var walked = new List<string>();
        foreach (string s in first)
        {
            walked.Add(s);
            // Changes the list in mid-walk: the copy in hand still yields b and does not show c.
            if (s == "a") { list.Add("c"); list.Remove("b"); }
        }
        Assert.Equal(new[] { "a", "b" }, walked);
        Assert.Equal(new[] { "a", "c" }, list.Snapshot);
        Assert.NotSame(first, list.Snapshot);
        // Without a change the same copy serves every walk.
        Assert.Same(list.Snapshot, list.Snapshot);
        // b has already gone, so Remove reports false.
        Assert.False(list.Remove("b"));
        string[] unchanged = list.Snapshot;
        Assert.Same(unchanged, list.Snapshot);
    }
}
