/*
 * Checks a list of distinct members that keeps joining order and may be changed while it is being
 * walked. Of builds a roster and Read prints it by position, so each test can compare order as a
 * short string. The walking tests add, remove and clear inside foreach loops, and compare what the
 * walk visited with what the roster holds at that moment.
 */
namespace CinderRails.Platform.Tests.Scene;

public class RosterTests
{
    /// <summary>
    /// A record compares by value, so two members named b are equal to each other. The roster must
    /// still tell them apart: IndexOf with a fresh b gives -1 below.
    /// </summary>
    private sealed record Member(string Name)
    {
        public override string ToString() => Name;
    }

    private static readonly Member A = new("a"), B = new("b"), C = new("c"), D = new("d");

    private static Roster<Member> Of(params Member[] members)
    {
        var roster = new Roster<Member>();
        foreach (Member m in members)
        {
            roster.Add(m);
        }
        return roster;
    }

    /// <summary>
    /// Goes through Count and the indexer instead of the enumerator, so it checks positions
    /// separately and can run in the middle of a walk.
    /// </summary>
    private static string Read(IReadOnlyList<Member> list) => string.Join(" ", Enumerable.Range(0, list.Count).Select(i => list[i]));

    [Fact]
    public void Room_made_ahead_lets_members_join_without_allocating_and_keeps_their_order()
    {
        var more = Enumerable.Range(0, 64).Select(i => new Member("m" + i)).ToList();
        Roster<Member> roster = Of(A);
        // Starts at -1 so that the loop runs at least once; it stops at the first attempt that
        // measures 0.
        long allocated = -1;
        // A collection another thread causes can book a block to this thread mid-count; a real allocation shows every time.
        for (int attempt = 0; attempt < 4 && allocated != 0; attempt++)
        {
            // A fresh roster for each attempt. In the old one the 64 members would already be
            // present, and adding them again would measure nothing.
            roster = Of(A);
            roster.Reserve(more.Count);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (Member m in more)
            {
                roster.Add(m);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(65, roster.Count);
        Assert.Equal(A, roster[0]);
        Assert.Equal(more[^1], roster[64]);
    }

    [Fact]
    public void Members_keep_the_order_they_joined_in_and_joining_or_leaving_twice_changes_nothing()
    {
        Roster<Member> roster = Of(A, B, C);
        Assert.False(roster.Add(B));
        Assert.True(roster.Remove(B));
        Assert.False(roster.Remove(B));
        roster.Add(D);
        // A member that comes back goes to the end and does not regain its old place, hence index
        // 3 after a, c and d.
        roster.Add(B);

        Assert.Equal("a c d b", Read(roster));
        Assert.Equal(3, roster.IndexOf(B));
        Assert.Equal(-1, roster.IndexOf(new Member("b")));
        Assert.Equal(new[] { A, C, D, B }, roster.ToArray());
    }

    [Fact]
    public void A_member_that_leaves_during_a_walk_is_skipped_at_once_and_one_that_joins_waits()
    {
        Roster<Member> roster = Of(A, B, C);
        var walked = new List<Member>();
        foreach (Member m in roster)
        {
            walked.Add(m);
            if (m == A)
            {
                roster.Remove(B);
                roster.Add(D);
                // Read by position in the middle of the walk, past the hole.
                Assert.Equal("a c d", Read(roster));
                Assert.Equal(1, roster.IndexOf(C));
            }
        }

        // B left before its turn and is skipped. D joined during the walk and is not visited,
        // though reads by position already showed it.
        Assert.Equal(new[] { A, C }, walked);
        Assert.Equal("a c d", Read(roster));
    }

    [Fact]
    public void Walks_inside_walks_see_the_same_members_and_a_clear_ends_them()
    {
        Roster<Member> roster = Of(A, B, C);
        var pairs = new List<string>();
        foreach (Member outer in roster)
        {
            foreach (Member inner in roster)
            {
                if (outer == B && inner == B)
                {
                    // Removed while both walks stand on B: the inner one ends after bb and the
                    // outer one never reaches C, so no pair has C first.
                    roster.Remove(C);
                }
                pairs.Add($"{outer}{inner}");
            }
        }
        Assert.Equal("aa ab ac ba bb", string.Join(" ", pairs));

        var after = new List<Member>();
        foreach (Member m in roster)
        {
            after.Add(m);
            // The clear empties the roster under the walk, which ends after A without throwing,
            // and the roster takes new members afterwards.
            roster.Clear();
        }
        Assert.Equal(new[] { A }, after);
        Assert.Empty(roster);
        roster.Add(C);
        Assert.Equal("c", Read(roster));
    }
}
